using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// Where the road works stand: the main road's litter, the new road east of it with its three soft
/// beds, and the slab strip the mixer pours. World units, ground top at <see cref="GroundHeight"/>.
/// </summary>
public static class RoadworksLayout
{
    /// <summary>The road cleaner waits at the main road's south end, facing up the road.</summary>
    public static readonly Vector3 CleanerPark = new(421, MachineHeight, 26);
    /// <summary>Litter piles up the main road, south to north, alternately either side of the centre line.</summary>
    public static readonly Vector3[] GarbagePiles =
        [new(420.3f, RoadSurface, 52), new(421.8f, RoadSurface, 76), new(420.3f, RoadSurface, 100), new(421.8f, RoadSurface, 124)];
    /// <summary>The main road's top, above the ground it is laid on.</summary>
    public const float RoadSurface = GroundHeight + 0.12f;
    /// <summary>Road works between the piles, which slow the cleaner.</summary>
    public static readonly Vector3[] CleanerWorkPatches = [new(422, RoadSurface, 64), new(422, RoadSurface, 112)];

    /// <summary>The roller stands at the yard's east edge, facing the main road.</summary>
    public static readonly Vector3 RollerPark = new(412, MachineHeight, 268);
    /// <summary>The new road runs east from the main road along this line.</summary>
    public const float NewRoadZ = 268f, NewRoadStartX = 428f, NewRoadEndX = 500f, NewRoadWidth = 8f;
    /// <summary>The roller's bay at the new road's start, facing along it.</summary>
    public static readonly Vector3 RollerBay = new(434, MachineHeight, NewRoadZ);
    public static readonly Vector3[] SoftBeds = [new(450, GroundHeight, NewRoadZ), new(468, GroundHeight, NewRoadZ), new(486, GroundHeight, NewRoadZ)];

    /// <summary>The mixer waits south of the slab strip, facing along it.</summary>
    public static readonly Vector3 MixerPark = new(440, MachineHeight, 284);
    /// <summary>The four bays of the slab strip, south to north; the truck pours from its chute behind it.</summary>
    public static readonly Vector3[] MudPlaces =
        [new(440, GroundHeight, 300), new(440, GroundHeight, 308), new(440, GroundHeight, 316), new(440, GroundHeight, 324)];
    public const float MudPlaceSize = 6f;
}

/// <summary>The road works' standing scenery: the new road's bed and the slab strip's formwork.</summary>
internal static class Roadworks
{
    private static readonly Color Hardcore = new(0.55f, 0.5f, 0.42f);
    private static readonly Color Timber = new(0.62f, 0.46f, 0.28f);
    private static readonly Color Blinding = new(0.5f, 0.47f, 0.42f);

    public static void Build(SceneObject site)
    {
        var works = Prim.Node(site, "Roadworks", Vector3.Zero);
        var length = RoadworksLayout.NewRoadEndX - RoadworksLayout.NewRoadStartX;
        var mid = (RoadworksLayout.NewRoadStartX + RoadworksLayout.NewRoadEndX) / 2;
        Prim.Box(works, "NewRoadBed", new Vector3(mid, GroundHeight + 0.05f, RoadworksLayout.NewRoadZ), new Vector3(length, 0.1f, RoadworksLayout.NewRoadWidth),
            Hardcore, ProceduralTexture.Gravel, new Vector2(length / 4, 2));
        foreach (var side in new[] { -1f, 1f })
            Prim.Box(works, "NewRoadEdge", new Vector3(mid, GroundHeight + 0.12f, RoadworksLayout.NewRoadZ + side * (RoadworksLayout.NewRoadWidth / 2 + 0.2f)),
                new Vector3(length, 0.24f, 0.3f), new Color(0.72f, 0.72f, 0.7f));
        // Traffic cones mark the end of the works.
        for (var i = 0; i < 4; i++)
            Prim.Cone(works, "Cone", new Vector3(RoadworksLayout.NewRoadEndX + 1, GroundHeight + 0.4f, RoadworksLayout.NewRoadZ - 3 + i * 2), 0.5f, 0.8f, Paint.SafetyOrange);

        // The slab strip: a blinding layer boxed in by formwork boards, one bay behind the other.
        var half = RoadworksLayout.MudPlaceSize / 2;
        var first = RoadworksLayout.MudPlaces[0];
        var last = RoadworksLayout.MudPlaces[^1];
        var stripLength = last.Z - first.Z + RoadworksLayout.MudPlaceSize;
        var stripMid = new Vector3(first.X, GroundHeight, (first.Z + last.Z) / 2);
        Prim.Box(works, "SlabBlinding", stripMid + new Vector3(0, 0.04f, 0), new Vector3(RoadworksLayout.MudPlaceSize, 0.08f, stripLength), Blinding, ProceduralTexture.Noise);
        foreach (var side in new[] { -1f, 1f })
            Prim.Box(works, "Formwork", stripMid + new Vector3(side * (half + 0.1f), 0.2f, 0), new Vector3(0.15f, 0.4f, stripLength), Timber, ProceduralTexture.Wood);
        for (var i = 0; i <= RoadworksLayout.MudPlaces.Length; i++)
            Prim.Box(works, "FormworkCross", new Vector3(first.X, GroundHeight + 0.15f, first.Z - half + i * (stripLength / RoadworksLayout.MudPlaces.Length)),
                new Vector3(RoadworksLayout.MudPlaceSize, 0.3f, 0.12f), Timber, ProceduralTexture.Wood);
    }
}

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
