using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Levels;

/// <summary>What level 2's content needs from the rest of the gameplay scene.</summary>
public sealed record Level2Links
{
    /// <summary>Where the earth pile stands, on the ground beside the pit.</summary>
    public required Vector3 PilePosition { get; init; }
    /// <summary>Where the loads are dumped, on the ground on the other side of the excavator.</summary>
    public required Vector3 DropPosition { get; init; }
    /// <summary>The level's excavator (kept on the pile for reference only).</summary>
    public SceneObject? Excavator { get; init; }
    public required MissionUI Briefing { get; init; }
}

/// <summary>Handles on level 2's content, for the gameplay scene and its tests.</summary>
public sealed record Level2Objects(GravelMechanism Pile, SceneObject PileMarker, DropPlace Drop, Animator LoaderAnimation, SceneObject DropMarker);

/// <summary>Level 2, dig the foundation: three loads from the earth pile dumped on the marked place.</summary>
public static class Level2Content
{
    public const string Briefing = "Dig earth from the pile and dump it on the marked place: three loads.";

    public static Level2Objects Build(Scene scene, SceneObject levelRoot, Level2Links links)
    {
        scene.Create("Instruction", levelRoot).Add<InstructionHandler>(h =>
        {
            h.missionBtn = links.Briefing.SceneObject;
            h.Instruction = Briefing;
        });

        var marker = ContentParts.Marker(scene, "PileMarker", levelRoot, links.PilePosition + new Vector3(0f, 3.4f, 0f), MarkerIcon.Arrow);
        var drop = DropPlaceObject(scene, levelRoot, links.DropPosition);
        var pileObj = scene.Create("EarthPile", levelRoot);
        pileObj.Transform.Position = links.PilePosition;
        pileObj.Transform.LocalScale = new Vector3(4.5f, 2.4f, 4.5f);
        pileObj.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(ContentParts.Earth, ProceduralTexture.Dirt); });
        pileObj.Add<BoxCollider>(b => b.IsTrigger = true);
        ContentParts.Sound(pileObj, SynthClip.Dig);
        var pile = pileObj.Add<GravelMechanism>(g =>
        {
            // Three dips leave a visibly smaller pile.
            g.Decrement = new Vector3(0.7f, 0.5f, 0.7f);
            g.DropPlace = drop;
            g.Indicator = marker;
            g.Vehicle = links.Excavator!;
            g.OtherchildNo = 0;
        });

        var loader = Loader(scene, levelRoot, links.DropPosition + new Vector3(6f, 0f, 2f));
        var dropPlace = drop.Add<DropPlace>(d =>
        {
            d.Indicator = marker;
            d.Gravel = pileObj;
            d.Loader = loader.SceneObject;
            d.countToWin = 3;
            d.Level = 2;
            d.Increment = new Vector3(0.12f, 0.35f, 0.12f);
        });
        ContentParts.Sound(drop, SynthClip.Dump);
        // The drop place has its arrow and map blip while it is armed, as the pile has while it is.
        var dropMarker = ContentParts.Marker(scene, "DropMarker", levelRoot, links.DropPosition + new Vector3(0f, 3f, 0f), MarkerIcon.Drop);
        dropMarker.SetActive(false);
        drop.Add<ShowWhileRendered>(s => { s.Renderer = drop.Get<MeshRenderer>(); s.Target = dropMarker; });
        return new Level2Objects(pile, marker, dropPlace, loader, dropMarker);
    }

    // Disarmed at start: its marking and trigger come on when a load has been dug.
    private static SceneObject DropPlaceObject(Scene scene, SceneObject levelRoot, Vector3 position)
    {
        var drop = scene.Create("DropPlace", levelRoot);
        drop.Transform.Position = position + new Vector3(0f, 0.03f, 0f);
        drop.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        drop.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material(ContentParts.MarkerYellow, ProceduralTexture.Stripes) { Lit = false };
            r.Enabled = false;
        });
        drop.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 2.2f, 1f); b.Center = new Vector3(0f, 1.1f, 0f); b.Enabled = false; });
        var heap = scene.Create("DumpHeap", drop);
        heap.Transform.LocalScale = new Vector3(0.2f, 0.1f, 0.2f);
        heap.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(ContentParts.Earth, ProceduralTexture.Dirt); });
        return drop;
    }

    // A small wheel loader that stands by the heap; its animation only plays in the pool finale.
    private static Animator Loader(Scene scene, SceneObject levelRoot, Vector3 position)
    {
        var loader = scene.Create("Loader", levelRoot);
        loader.Transform.Position = position;
        var yellow = new Material(new Color(0.95f, 0.7f, 0.1f));
        var dark = new Material(new Color(0.15f, 0.15f, 0.15f));
        Block(scene, loader, "Body", new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 1f, 3f), Mesh.Cube, yellow);
        Block(scene, loader, "Cab", new Vector3(0f, 2.1f, -0.5f), new Vector3(1.4f, 1f, 1.2f), Mesh.Cube, yellow);
        Block(scene, loader, "Bucket", new Vector3(0f, 0.6f, 2f), new Vector3(2.2f, 0.8f, 0.6f), Mesh.Cube, dark);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var wheel = Block(scene, loader, "Wheel", new Vector3(x, 0.5f, z), new Vector3(1f, 0.4f, 1f), Mesh.Cylinder, dark);
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        return loader.Add<Animator>(a => a.Enabled = false);
    }

    private static SceneObject Block(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Mesh mesh, Material material)
    {
        var block = scene.Create(name, at, parent);
        block.Transform.LocalScale = size;
        block.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return block;
    }
}
