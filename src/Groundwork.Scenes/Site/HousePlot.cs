using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// The house deliveries on the plot: two tower cranes whose hooks set a house down (the loaders'
/// animations), the marked footings the houses go on, and the store house of the second delivery.
/// Everything starts hidden; the delivery level shows what it needs.
/// </summary>
public static class HousePlot
{
    /// <summary>Where the van stops outside the plot's east wall for the cranes to work.</summary>
    public static readonly Vector3 DeliveryStop = new(353, GroundHeight, 270);
    /// <summary>The second delivery's store house, east of the farm house.</summary>
    public static readonly Vector3 StoreHouse = new(334, GroundHeight, 258);
    /// <summary>The first delivery's spot: the annex's place.</summary>
    public static readonly Vector3 Annex = new(PlotCenter.X + 22, GroundHeight, PlotCenter.Z + 28);

    private static readonly Color CraneYellow = new(0.96f, 0.72f, 0.1f);
    private static readonly Color Plaster = new(0.94f, 0.9f, 0.8f);
    private static readonly Color RoofRed = new(0.62f, 0.2f, 0.14f);
    private static readonly Color Footing = new(0.7f, 0.7f, 0.68f);
    public static Color FootingColor => Footing;

    /// <summary>The footings' top over the ground: a delivered house's walls stand on it.</summary>
    public const float FootingTop = 0.24f;
    /// <summary>The footings of the two deliveries, wide and deep.</summary>
    public static readonly Vector2 AnnexFooting = new(10.6f, 8.6f), StoreFooting = new(8.6f, 6.6f);

    /// <summary>
    /// The hook starts this high over the ground; it ends <see cref="HookLow"/> over the footing's top,
    /// where the hanging house's walls stand on the footing.
    /// </summary>
    private const float HookHigh = 17f, HookLow = 6.2f;

    public static void Build(SceneObject site, GameManager gm)
    {
        var root = Shapes.Node(site, "HousePlot", Vector3.Zero);
        var craneBase = new Vector3(341, GroundHeight, 268);

        gm.Crane1 = Crane(root, "Crane1", craneBase, Annex, out var loader1);
        gm.Crane2 = Crane(root, "Crane2", craneBase, StoreHouse, out var loader2);
        gm.HouseLoader_ = loader1;
        gm.HouseLoader_1 = loader2;
        gm.FarmHouse1 = HangingHouse(loader1, "FarmHouse1", new Vector3(10, 4, 8));
        gm.FarHouse1 = HangingHouse(loader2, "FarHouse1", new Vector3(8, 3.4f, 6));
        gm.f3 = FootingSlab(root, "f3", Annex, AnnexFooting);
        gm.f4 = FootingSlab(root, "f4", StoreHouse, StoreFooting);
        gm.FarHouse2 = Store(root);
        // The game's closing shot: high over the finished house, looking down the plot.
        var closing = Shapes.Node(root, "Game_C_Cam", new Vector3(PitCenter.X + 26, GroundHeight + 16, PitCenter.Z - 30));
        closing.Transform.LookAt(new Vector3(PitCenter.X, GroundHeight + 3, PitCenter.Z));
        closing.Add<Camera>(c => { c.Priority = 4; c.FieldOfView = 55f; });
        gm.Game_C_Cam = closing;
        foreach (var o in new[] { gm.Game_C_Cam, gm.Crane1, gm.Crane2, gm.FarmHouse1, gm.FarHouse1, gm.f3, gm.f4, gm.FarHouse2 })
            o.SetActive(false);
    }

    /// <summary>
    /// A tower crane on its base, its jib turned towards <paramref name="spot"/> with the trolley over
    /// it; the hook is the loader, whose animation lowers it from high up to the ground in 5 s.
    /// </summary>
    private static SceneObject Crane(SceneObject root, string name, Vector3 at, Vector3 spot, out SceneObject loader)
    {
        var crane = Shapes.Node(root, name, at);
        var toSpot = new Vector2(spot.X - at.X, spot.Z - at.Z);
        var yaw = MathF.Atan2(toSpot.X, toSpot.Y) * EulerMath.RadToDeg;
        var reach = toSpot.Length();
        Shapes.Solid(Shapes.Box(crane, "Ballast", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), Footing, ProceduralTexture.Noise));
        for (var i = 0; i < 4; i++)
            Shapes.Box(crane, "Mast", new Vector3(0, 1 + 2.5f * i + 1.25f, 0), new Vector3(1.4f, 2.5f, 1.4f), CraneYellow, ProceduralTexture.Checker);
        var top = Shapes.Node(crane, "Slewing", new Vector3(0, 11.2f, 0), new Vector3(0, yaw, 0));
        Shapes.Box(top, "Cabin", new Vector3(0.9f, 0.6f, 0.6f), new Vector3(1.2f, 1.2f, 1.4f), Color.White);
        Shapes.Box(top, "Jib", new Vector3(0, 1.5f, reach / 2 + 1), new Vector3(0.9f, 0.9f, reach + 4), CraneYellow, ProceduralTexture.Checker, new Vector2(1, 12));
        Shapes.Box(top, "CounterJib", new Vector3(0, 1.5f, -4), new Vector3(0.9f, 0.7f, 8), CraneYellow);
        Shapes.Box(top, "Counterweight", new Vector3(0, 0.8f, -7), new Vector3(1.6f, 1.4f, 1.6f), Footing);
        Shapes.Box(top, "Peak", new Vector3(0, 3.4f, 0), new Vector3(0.8f, 3.2f, 0.8f), CraneYellow);
        Shapes.Strut(top, "TieFront", new Vector3(0, 5f, 0), new Vector3(0, 1.9f, reach * 0.7f), 0.08f, Palette.Steel);
        Shapes.Strut(top, "TieBack", new Vector3(0, 5f, 0), new Vector3(0, 1.9f, -7f), 0.08f, Palette.Steel);
        Shapes.Box(top, "Trolley", new Vector3(0, 0.9f, reach), new Vector3(1.1f, 0.4f, 1.2f), Palette.DarkSteel);

        loader = Shapes.Node(crane, name == "Crane1" ? "HouseLoader_" : "HouseLoader_1", new Vector3(toSpot.X, HookHigh, toSpot.Y), new Vector3(0, yaw, 0));
        Shapes.Box(loader, "HookBlock", Vector3.Zero, new Vector3(0.7f, 0.8f, 0.5f), Palette.SafetyOrange);
        Shapes.Box(loader, "Cable", new Vector3(0, 6f, 0), new Vector3(0.06f, 12f, 0.06f), Palette.DarkSteel);
        var lower = new AnimationClip { Name = "SetHouseDown", Length = 5f };
        lower.Track().Position(0f, new Vector3(toSpot.X, HookHigh, toSpot.Y)).Position(4.6f, new Vector3(toSpot.X, HookLow + FootingTop, toSpot.Y));
        var winch = loader.Add<Animator>(a => { a.DefaultClip = lower; a.Enabled = false; });
        // The winch sings while it lets the house down.
        SiteSounds.LoopWhile(loader, SynthClip.Hydraulic, 0.7f, 140f, winch).Source!.Pitch = 0.6f;
        return crane;
    }

    /// <summary>A house hanging from the hook by four slings, its walls' foot <see cref="HookLow"/> under the hook.</summary>
    private static SceneObject HangingHouse(SceneObject hook, string name, Vector3 size)
    {
        // The hook turns with the jib; the house hangs square to the plot, as its footing and the
        // finished house that takes its place stand, so it comes down on the footing and not across it.
        var house = Shapes.Node(hook, name, new Vector3(0, -HookLow, 0), new Vector3(0, -hook.Transform.LocalEulerAngles.Y, 0));
        Shapes.Box(house, "Walls", new Vector3(0, size.Y / 2, 0), size, Plaster, ProceduralTexture.Noise);
        Shapes.Box(house, "Roof", new Vector3(0, size.Y + 0.2f, 0), new Vector3(size.X + 0.8f, 0.4f, size.Z + 0.8f), RoofRed);
        Shapes.Box(house, "Door", new Vector3(0, 1.1f, -size.Z / 2 - 0.03f), new Vector3(1.2f, 2.2f, 0.06f), new Color(0.4f, 0.25f, 0.15f), ProceduralTexture.Wood);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shapes.Strut(house, "Sling", new Vector3(x * size.X / 2.2f, size.Y + 0.4f, z * size.Z / 2.2f), new Vector3(0, HookLow - 0.4f, 0), 0.05f, Palette.DarkSteel);
        return house;
    }

    /// <summary>
    /// The bare footing at <paramref name="at"/>: the marked footing's slab, for a level that must keep it
    /// in sight while the delivery (which takes the marked footing away) sets its house down on it.
    /// </summary>
    public static SceneObject BareFooting(SceneObject parent, string name, Vector3 at, Vector2 size)
    {
        var slab = Shapes.Node(parent, name, at);
        Shapes.Box(slab, "Slab", new Vector3(0, FootingTop / 2, 0), new Vector3(size.X, FootingTop, size.Y), FootingColor, ProceduralTexture.Noise);
        return slab;
    }

    private static SceneObject FootingSlab(SceneObject root, string name, Vector3 at, Vector2 size)
    {
        var slab = Shapes.Node(root, name, at);
        Shapes.Box(slab, "Slab", new Vector3(0, FootingTop / 2, 0), new Vector3(size.X, FootingTop, size.Y), Footing, ProceduralTexture.Noise);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shapes.Box(slab, "CornerPeg", new Vector3(x * size.X / 2, 0.5f, z * size.Y / 2), new Vector3(0.15f, 0.8f, 0.15f), Palette.SafetyOrange);
        return slab;
    }

    private static SceneObject Store(SceneObject root)
    {
        var store = Shapes.Node(root, "FarHouse2", StoreHouse);
        const float p = FootingTop;
        Shapes.Box(store, "Footing", new Vector3(0, p / 2, 0), new Vector3(StoreFooting.X, p, StoreFooting.Y), Footing, ProceduralTexture.Noise);
        Shapes.Box(store, "Walls", new Vector3(0, p + 1.7f, 0), new Vector3(8, 3.4f, 6), Plaster, ProceduralTexture.Noise);
        Shapes.Box(store, "Roof", new Vector3(0, p + 3.6f, 0), new Vector3(8.8f, 0.4f, 6.8f), RoofRed);
        Shapes.Box(store, "Door", new Vector3(0, p + 1.1f, -3.03f), new Vector3(1.2f, 2.2f, 0.06f), new Color(0.4f, 0.25f, 0.15f), ProceduralTexture.Wood);
        Shapes.Collider(store, new Vector3(0, (p + 3.4f) / 2, 0), new Vector3(8, p + 3.4f, 6));
        return store;
    }
}
