using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The depot's task pieces, laid into a level's content: cargo to be lifted and the places it goes.</summary>
public static class DepotTasks
{
    /// <summary>How many of the places have taken their cargo (a filled place turns its trigger off).</summary>
    public static int Filled(LifterParking[] places)
    {
        var filled = 0;
        foreach (var place in places)
            if (place.SceneObject.Get<BoxCollider>() is { Enabled: false }) filled++;
        return filled;
    }

    /// <summary>
    /// A cargo standing at <paramref name="at"/>, <paramref name="size"/> big, dressed by
    /// <paramref name="dress"/>: its pick-up point (the marker over it, whose trigger wraps the cargo)
    /// takes it onto the lifting hand at <paramref name="liftPos"/>; its own "RCar" collider is what a
    /// place takes it by.
    /// </summary>
    public static (SceneObject Cargo, LiftMechanism Pick) Cargo(Levels.LevelContext level, string name, Vector3 at, Vector3 size,
        Action<SceneObject> dress, Vector3 liftPos, Vector3 liftRot)
    {
        var cargo = level.Group(name, at);
        dress(cargo);
        var marker = RoadworksTasks.MarkerZone(level, name + "Pick", at, size.Y + 2.2f, size + new Vector3(0.2f, 0.2f, 0.2f), MarkerIcon.Target, cargo);
        var pick = marker.Add<LiftMechanism>(l => { l.LiftPos = liftPos; l.LiftRot = liftRot; });
        var rcar = level.Scene.Create("RCar", cargo);
        rcar.Transform.LocalPosition = Vector3.Zero;
        Prim.Collider(rcar, new Vector3(0, size.Y / 2, 0), size, trigger: true, tag: Game.Common.Tags.RCar);
        return (cargo, pick);
    }

    /// <summary>
    /// A marked place for cargo at <paramref name="at"/> (its floor): a striped square <paramref name="footprint"/>
    /// wide, a trigger that reaches from <paramref name="clearance"/> to <paramref name="clearance"/> +
    /// <paramref name="height"/> above it (so the cargo must be brought in over the sides), and an arrow
    /// over it while it is open. The cargo settles at <paramref name="pos"/> (world units from the floor), turned by <paramref name="rot"/>.
    /// </summary>
    public static LifterParking Place(Levels.LevelContext level, string name, Vector3 at, float footprint, float clearance, float height, Vector3 pos, Vector3 rot)
    {
        var place = level.Group(name, at + new Vector3(0, 0.02f, 0));
        // A uniform scale, so cargo set into the place keeps its shape whatever it is turned to.
        place.Transform.LocalScale = new Vector3(footprint);
        place.Add<MeshRenderer>(r =>
        {
            r.Mesh = Engine.Mesh.Plane;
            r.Material = new Material(Levels.LevelContext.MarkerYellow, ProceduralTexture.Stripes) { Lit = false };
            r.CastsShadow = false;
        });
        place.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, height / footprint, 1f); b.Center = new Vector3(0, (clearance + height / 2) / footprint, 0); });
        var arrow = level.Marker(name + "Arrow", at, clearance + Levels.MarkerHeight.Ground, MarkerIcon.Drop);
        level.Scene.Create(name + "ArrowWatch", level.Tasks).Add<Levels.ShowWhileRendered>(s => { s.Renderer = place.Get<MeshRenderer>(); s.Target = arrow; });
        return place.Add<LifterParking>(p => { p.Pos = pos / footprint; p.Rot = rot; });
    }
}
