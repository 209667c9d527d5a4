using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Machines;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Lifting jobs: cargo to be lifted, the places it goes, and the chain that opens one place after another.</summary>
public static class Cargo
{
    /// <summary>
    /// A cargo standing at <paramref name="at"/>, <paramref name="size"/> big, dressed by
    /// <paramref name="dress"/>: its pick-up point (the marker over it, whose trigger wraps the cargo)
    /// takes it onto the lifting hand at <paramref name="liftPos"/>; its own "RCar" collider is what a
    /// place takes it by. Returns the cargo's object. A hand that does not come straight down (a
    /// magnet on a swinging arm) lights the cargo by a probe of its own, tagged <paramref name="aimTag"/>,
    /// kept where it would land, rather than by the column over the trigger.
    /// </summary>
    public static SceneObject LiftedCargo(this LevelContext level, string name, Vector3 at, Vector3 size,
        Action<SceneObject> dress, Vector3 liftPos, Vector3 liftRot, string taken = "HOOKED", string? aimTag = null)
    {
        var cargo = level.Group(name, at);
        dress(cargo);
        // Reaching well above and round the cargo: a hand let down onto it, or stopped by it, takes it.
        var zone = size + new Vector3(0.8f, 1.2f, 0.8f);
        var marker = level.MarkerZone(name + "Pick", at, size.Y + 2.2f, zone, MarkerIcon.Target, cargo);
        marker.Add<LiftMechanism>(l => { l.LiftPos = liftPos; l.LiftRot = liftRot; });
        if (aimTag is null) level.Reach(marker, Tags.LifHand, cargo, new Vector3(0, size.Y / 2, 0), size + new Vector3(0.3f), above: 6f);
        else level.Reach(marker, aimTag, cargo, new Vector3(0, size.Y / 2, 0), size + new Vector3(0.3f));
        // The probe's owner lights the hand then.
        if (aimTag is null) level.LiftHandGlow();
        level.CueWhenTaken(taken, marker);
        level.LostIfFallen(cargo, "load");
        var rcar = level.Scene.Create("RCar", cargo);
        rcar.Transform.LocalPosition = Vector3.Zero;
        Shapes.Collider(rcar, new Vector3(0, size.Y / 2, 0), size, trigger: true, tag: Tags.RCar);
        // Carried, the load is solid: lowered, it rests on what it meets, and it meets what the
        // machine carries it into. Lying in its row it is not, so a machine drives over to the next.
        var body = Shapes.Collider(Shapes.Node(cargo, "CargoBody", Vector3.Zero), new Vector3(0, size.Y / 2, 0), size);
        cargo.Add<CarriedSolid>(c => c.Solid = body);
        return cargo;
    }

    /// <summary>
    /// A marked place for cargo at <paramref name="at"/> (its floor): a striped square <paramref name="footprint"/>
    /// wide, a trigger that reaches from <paramref name="clearance"/> to <paramref name="clearance"/> +
    /// <paramref name="height"/> above it (so the cargo must be brought in over the sides), and an arrow
    /// over it while it is open. The cargo settles at <paramref name="pos"/> (world units from the floor), turned by <paramref name="rot"/>.
    /// With <paramref name="aimTag"/>, the place lights by the hand's landing probe while <paramref name="carrying"/> holds.
    /// </summary>
    public static LifterParking CargoPlace(this LevelContext level, string name, Vector3 at, float footprint, float clearance, float height, Vector3 pos, Vector3 rot,
        string? aimTag = null, Func<bool>? carrying = null)
    {
        var place = level.Group(name, at + new Vector3(0, 0.02f, 0));
        // A uniform scale, so cargo set into the place keeps its shape whatever it is turned to.
        place.Transform.LocalScale = new Vector3(footprint);
        place.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material(LevelContext.MarkerYellow, ProceduralTexture.Stripes) { Lit = false };
            r.CastsShadow = false;
        });
        place.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, height / footprint, 1f); b.Center = new Vector3(0, (clearance + height / 2) / footprint, 0); });
        var arrow = level.Marker(name + "Arrow", at, clearance + MarkerHeight.Ground, MarkerIcon.Drop);
        level.Scene.Create(name + "ArrowWatch", level.Tasks).Add<ShowWhileRendered>(s => { s.Renderer = place.Get<MeshRenderer>(); s.Target = arrow; });
        if (aimTag is null) level.Reach(place, Tags.RCar, place, new Vector3(0, clearance + height / 2, 0), new Vector3(footprint, height, footprint), above: 3f);
        else level.Reach(place, aimTag, place, new Vector3(0, clearance + height / 2, 0), new Vector3(footprint, height, footprint), carrying);
        level.CueWhenTaken("LOADED", place);
        return place.Add<LifterParking>(p => { p.Pos = pos / footprint; p.Rot = rot; });
    }

    /// <summary>
    /// Links cargo i to place i, one pair open at a time: each place taken shows the next place and
    /// the next cargo, and the last one wins the level. The count of filled places is shown as
    /// <paramref name="what"/>.
    /// </summary>
    public static void LiftingChain(this LevelContext level, string what, SceneObject[] cargo, LifterParking[] places)
    {
        var count = places.Length;
        for (var i = 0; i < count; i++)
        {
            var last = i == count - 1;
            places[i].isLast = last;
            places[i].level = level.Number;
            if (last) continue;
            places[i].nextVanPlace = places[i + 1].SceneObject;
            places[i].NextContainer = cargo[i + 1];
            places[i + 1].SceneObject.SetActive(false);
            cargo[i + 1].SetActive(false);
        }
        level.Progress(what, count, () => Filled(places));
    }

    // A filled place turns its trigger off.
    private static int Filled(LifterParking[] places)
    {
        var filled = 0;
        foreach (var place in places)
            if (place.SceneObject.Get<BoxCollider>() is { Enabled: false }) filled++;
        return filled;
    }
}
