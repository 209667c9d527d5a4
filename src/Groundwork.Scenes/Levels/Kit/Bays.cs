using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Bays: striped places on the ground that a machine is driven into.</summary>
public static class Bays
{
    /// <summary>The trigger height of a bay a whole machine parks in.</summary>
    public const float MachineBay = 2.5f;

    /// <summary>The cue of a machine snapped into its bay.</summary>
    public const string Parked = "PARKED";

    /// <summary>The top speed at which a machine left drivable in its bay counts as parked there.</summary>
    public const float ParkingSpeed = 2.5f;

    /// <summary>The speed under which a machine counts as braked to a stop.</summary>
    public const float StandstillSpeed = 0.5f;

    /// <summary>
    /// A bay that leaves the machine drivable parks it only once it has slowed inside: a drive-through
    /// at full speed does not count, and the player is told to brake.
    /// </summary>
    public static Parking DrivableParking(this LevelContext level, SceneObject bay, string carTag, SceneObject effects)
    {
        var parking = bay.Add<Parking>(p => { p.CarTag = carTag; p.useFreez = false; p.Effects = effects; p.MaxEntrySpeed = ParkingSpeed; });
        level.Cue("BRAKE TO PARK", () => parking.TooFast);
        return parking;
    }

    /// <summary>
    /// A striped bay whose floor is at <paramref name="at"/>, <paramref name="size"/> wide and deep and
    /// turned <paramref name="yaw"/> degrees, with a trigger <paramref name="height"/> high and its map
    /// blip (<paramref name="icon"/>, a target by default).
    /// </summary>
    public static SceneObject Bay(this LevelContext level, string name, Vector3 at, Vector2 size, float yaw = 0f, float height = 3f,
        MapIcon? icon = null, SceneObject? parent = null)
    {
        var bay = level.Group(name, at, parent);
        bay.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        bay.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        bay.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material(LevelContext.MarkerYellow, ProceduralTexture.Stripes) { Lit = false };
            r.CastsShadow = false;
        });
        bay.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, height, 1f); b.Center = new Vector3(0f, height / 2f, 0f); });
        bay.Add<MinimapMarker>(m => { m.Icon = icon ?? MarkerIcon.Target; m.Color = LevelContext.MarkerYellow; });
        return bay;
    }

    /// <summary>
    /// A bay on the road at machine height (a machine snapped to it sits on the ground, not in it), a
    /// drop place on the map, with an arrow over it for as long as it shows.
    /// </summary>
    public static SceneObject ArrowBay(this LevelContext level, string name, Vector3 at, float yaw, Vector2 size, SceneObject? parent = null)
    {
        var bay = level.Bay(name, at with { Y = MachineHeight }, size, yaw, icon: MarkerIcon.Drop, parent: parent);
        var arrow = level.Marker(name + "Arrow", at with { Y = GroundHeight }, MarkerHeight.Ground, MarkerIcon.Arrow, parent);
        arrow.Require<MinimapMarker>().Enabled = false;
        bay.Add<ShowWhileRendered>(s => { s.Renderer = bay.Get<MeshRenderer>(); s.Target = arrow; });
        level.CueWhenTaken(Parked, bay, byMarking: true);
        return bay;
    }

    /// <summary>
    /// The van's parking bay that wins the level: a bay as high as the van on a kinematic holder of its
    /// own, since the zone stops the van through the body it belongs to.
    /// </summary>
    public static SceneObject VanBay(this LevelContext level, string name, Vector3 at, Vector2 size, SceneObject parent)
    {
        var holder = level.Group(name + "Holder", Vector3.Zero, parent);
        holder.Add<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var bay = level.Bay(name, at, size, height: MachineBay, parent: holder);
        bay.Add<VanParking>(v => v.level = level.Number);
        level.CueWhenTaken(Parked, bay);
        return bay;
    }
}
