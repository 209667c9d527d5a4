using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The road works' task pieces, laid into a level's content.</summary>
public static class RoadworksTasks
{
    private static readonly Color BinBag = new(0.12f, 0.13f, 0.14f);
    private static readonly Color Cardboard = new(0.66f, 0.5f, 0.3f);
    private static readonly Color Can = new(0.75f, 0.2f, 0.15f);
    private static readonly Color RoadDust = new(0.6f, 0.56f, 0.48f);

    /// <summary>
    /// The level's marker over <paramref name="target"/>, which is also the trigger of the zone round it
    /// (<paramref name="zone"/> wide, high and deep, standing on the ground): a task that hides its
    /// marker on arrival carries both on one object.
    /// </summary>
    public static SceneObject MarkerZone(Levels.LevelContext level, string name, Vector3 target, float height, Vector3 zone, MapIcon icon, SceneObject? parent = null)
    {
        var marker = level.Marker(name, target, height, icon, parent);
        // It must keep its place and size: a hovering marker bobs and shrinks away near the machine,
        // and would take the zone with it.
        marker.Require<Game.Level.MarkerHover>().Enabled = false;
        var scale = marker.Transform.LocalScale;
        // The marker hangs upside down: its local up points at the ground.
        marker.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, (height - zone.Y / 2) / scale.Y, 0);
            b.Size = new Vector3(zone.X / scale.X, zone.Y / scale.Y, zone.Z / scale.Z);
        });
        return marker;
    }

    /// <summary>
    /// A litter pile on the main road: bags and boxes tagged "Garbage" (each raises
    /// <paramref name="swept"/> when the brush takes it), a dusty patch or two tagged "Dust", and the
    /// pile's marker over them. Returns the marker.
    /// </summary>
    public static SceneObject GarbagePile(Levels.LevelContext level, string name, Vector3 at, int seed, Action swept, SceneObject parent)
    {
        var pile = level.Group(name, at, parent);
        var rnd = new Random(seed);
        float Jitter(float r) => ((float)rnd.NextDouble() * 2 - 1) * r;
        for (var i = 0; i < 3; i++)
        {
            var kind = (i + seed) % 3;
            var (mesh, size, color) = kind switch
            {
                0 => (Mesh.Sphere, new Vector3(0.95f, 0.75f, 0.8f), BinBag),
                1 => (Mesh.Cube, new Vector3(0.8f, 0.6f, 0.7f), Cardboard),
                _ => (Mesh.Cylinder, new Vector3(0.5f, 0.8f, 0.5f), Can),
            };
            var bag = level.Block(pile, "Garbage", new Vector3(-0.4f + i * 0.4f + Jitter(0.05f), size.Y / 2, Jitter(1.2f)), size, mesh, new Material(color));
            bag.Transform.LocalEulerAngles = new Vector3(0, Jitter(60f), 0);
            bag.Tag = Game.Common.Tags.Garbage;
            bag.Add<BoxCollider>(b => b.IsTrigger = true);
            bag.Add<DestroyEvent>().Destroyed += swept;
        }
        for (var i = 0; i < 2; i++)
        {
            var dust = level.Block(pile, "Dust", new Vector3(Jitter(0.4f), 0.02f, -1.8f + i * 3.6f), new Vector3(1.8f, 0.03f, 1.4f), Mesh.Cube,
                new Material(RoadDust.WithAlpha(0.85f), ProceduralTexture.Dirt));
            dust.Tag = Game.Common.Tags.Dust;
            // The trigger stands up off the road, so the brush's sweep meets it.
            dust.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 20f, 1f); b.Center = new Vector3(0, 10f, 0); });
        }
        return MarkerZone(level, name + "Marker", at, Levels.MarkerHeight.Pile, new Vector3(7f, 4f, 8f), MarkerIcon.Target, parent);
    }

    /// <summary>A bay marked on the ground: its striped square, its trigger and its map blip, and an arrow over it.</summary>
    public static SceneObject Bay(Levels.LevelContext level, string name, Vector3 at, float yaw, Vector2 size, SceneObject? parent = null)
    {
        // The bay stands at machine height: a machine snapped to it sits on the ground, not in it.
        var bay = level.Patch(name, at with { Y = MachineHeight - 0.03f }, 1f, new Material(Levels.LevelContext.MarkerYellow, ProceduralTexture.Stripes) { Lit = false }, parent: parent);
        bay.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        bay.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        bay.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 3f, 1f); b.Center = new Vector3(0, 1.5f, 0); });
        bay.Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Drop; m.Color = Levels.LevelContext.MarkerYellow; });
        var arrow = level.Marker(name + "Arrow", at with { Y = GroundHeight }, Levels.MarkerHeight.Ground, MarkerIcon.Arrow, parent);
        arrow.Get<MinimapMarker>()!.Enabled = false;
        bay.Add<Levels.ShowWhileRendered>(s => { s.Renderer = bay.Get<MeshRenderer>(); s.Target = arrow; });
        return bay;
    }
}
