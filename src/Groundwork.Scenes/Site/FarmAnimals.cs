using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// The farm corner's animals: the cows that walk off the van into the paddock (each carried to its
/// place), the same herd standing in the finished pen, and the camera that watches them arrive.
/// </summary>
public static class FarmAnimals
{
    /// <summary>Where the van stops on the farm track, beside the pen's west fence.</summary>
    public static readonly Vector3 UnloadStop = new(125, GroundHeight, 160);
    /// <summary>The van's bay by the old barn, north of the pen.</summary>
    public static readonly Vector3 BarnBay = new(170, GroundHeight, 191);

    /// <summary>Where the herd stands, by the stop at the pen, before it walks into the paddock.</summary>
    // The herd keeps a good step off the track, clear of the side of a van stopped anywhere on the stop.
    public static readonly Vector3[] HerdStarts = [new(130.3f, 0, 150.2f), new(130.3f, 0, 152.4f), new(131.5f, 0, 151.2f), new(129.9f, 0, 154.2f)];

    /// <summary>The way cow <paramref name="i"/> of the herd faces where it stands.</summary>
    public static float HerdYaw(int i) => 90f + i * 7f;

    private static readonly Color Hide = new(0.95f, 0.94f, 0.9f);
    private static readonly Color Patch = new(0.16f, 0.14f, 0.13f);
    private static readonly Color Muzzle = new(0.85f, 0.6f, 0.55f);

    public static void Build(SceneObject site, GameManager gm, SceneObject completeCowArea)
    {
        var root = Shapes.Node(site, "FarmAnimals", Vector3.Zero);
        // Off the van's bed, out into the paddock west of the pen: a few steps each over the 18 s.
        var walkers = Shapes.Node(root, "De_Cows", Vector3.Zero);
        var starts = HerdStarts;
        var ends = new[] { new Vector3(138, 0, 147), new Vector3(141, 0, 156), new Vector3(144, 0, 151), new Vector3(136, 0, 160) };
        for (var i = 0; i < starts.Length; i++)
        {
            var to = Shapes.Node(walkers, $"CowPlace{i + 1}", ends[i] + new Vector3(0, GroundHeight, 0));
            var cow = Cow(walkers, $"Cow{i + 1}", starts[i] + new Vector3(0, GroundHeight, 0), HerdYaw(i));
            cow.Add<AnimalTransport>(a => { a.target = to.Transform; a.Speed = 0.75f; });
        }
        walkers.SetActive(false);

        var pen = Shapes.Node(root, "Cows", Vector3.Zero);
        PenHerd(pen);
        pen.SetActive(false);
        // The finished pen keeps its herd in the levels after the animals came.
        PenHerd(completeCowArea, relative: true);

        var cam = Shapes.Node(root, "AnimalCam", new Vector3(133, GroundHeight + 8f, 133));
        cam.Transform.LookAt(new Vector3(134, GroundHeight + 1f, 153));
        cam.Add<Camera>(c => { c.Priority = 3; c.FieldOfView = 55f; });
        cam.SetActive(false);

        // Birds in the farm's trees all day; the herd lowing wherever it stands.
        var birds = Shapes.Node(root, "Birds", new Vector3(FarmCorner.X, GroundHeight + 6f, FarmCorner.Z));
        SiteSounds.LoopWhile(birds, SynthClip.Birds, 0.6f, 160f, bus: SoundBus.Music, shown: root);
        var herd = Shapes.Node(root, "HerdVoices", new Vector3(138, GroundHeight + 1.5f, 153));
        SiteSounds.LoopWhile(herd, SynthClip.Herd, 0.7f, 120f, shown: [walkers, pen, completeCowArea]);

        gm.De_Cows = walkers;
        gm.Cows = pen;
        gm.AnimalCam = cam;
    }

    private static void PenHerd(SceneObject parent, bool relative = false)
    {
        var origin = relative ? Vector3.Zero : new Vector3(FarmCorner.X, GroundHeight, FarmCorner.Z);
        var spots = new[] { (-9f, -4f, 20f), (-4f, 3f, 150f), (2f, -5f, 250f), (6f, 2f, 80f) };
        for (var i = 0; i < spots.Length; i++)
            Cow(parent, $"PenCow{i + 1}", origin + new Vector3(spots[i].Item1, 0, spots[i].Item2), spots[i].Item3);
    }

    /// <summary>A black-and-white cow standing on its root, facing along its yaw.</summary>
    public static SceneObject Cow(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var cow = Shapes.Node(parent, name, position, new Vector3(0, yaw, 0));
        Shapes.Box(cow, "Body", new Vector3(0, 1.05f, 0), new Vector3(0.9f, 0.8f, 1.9f), Hide);
        Shapes.Box(cow, "Patch1", new Vector3(0.46f, 1.1f, 0.3f), new Vector3(0.02f, 0.45f, 0.6f), Patch);
        Shapes.Box(cow, "Patch2", new Vector3(-0.46f, 1.0f, -0.4f), new Vector3(0.02f, 0.5f, 0.7f), Patch);
        Shapes.Box(cow, "Patch3", new Vector3(0, 1.46f, -0.2f), new Vector3(0.5f, 0.02f, 0.6f), Patch);
        Shapes.Box(cow, "Head", new Vector3(0, 1.35f, 1.15f), new Vector3(0.5f, 0.5f, 0.6f), Hide);
        Shapes.Box(cow, "Muzzle", new Vector3(0, 1.2f, 1.48f), new Vector3(0.42f, 0.26f, 0.12f), Muzzle);
        foreach (var x in new[] { -0.2f, 0.2f })
            Shapes.Box(cow, "Horn", new Vector3(x, 1.66f, 1.1f), new Vector3(0.06f, 0.16f, 0.06f), Hide.Scaled(0.8f));
        foreach (var (x, z) in new[] { (-0.3f, -0.7f), (0.3f, -0.7f), (-0.3f, 0.7f), (0.3f, 0.7f) })
            Shapes.Box(cow, "Leg", new Vector3(x, 0.33f, z), new Vector3(0.18f, 0.66f, 0.18f), Hide.Scaled(0.9f));
        Shapes.Box(cow, "Tail", new Vector3(0, 0.95f, -0.98f), new Vector3(0.06f, 0.6f, 0.06f), Patch);
        return cow;
    }
}
