using Groundwork.Game.Common;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Levels;

/// <summary>What level 1's content needs from the rest of the gameplay scene.</summary>
public sealed record Level1Links
{
    /// <summary>Centre of the heap group on the plot, on the ground.</summary>
    public required Vector3 PlotCentre { get; init; }
    /// <summary>The two soft-ground patches, on the ground in the bulldozer's path.</summary>
    public required Vector3[] SoftGround { get; init; }
    /// <summary>The bulldozer panel's blade lever (0..1, middle 0.5: below lowers, above raises).</summary>
    public required UiSlider BladeLever { get; init; }
    /// <summary>The button that reopens the briefing.</summary>
    public required UiButton BriefingButton { get; init; }
    public required MissionUI Briefing { get; init; }
    /// <summary>A click area over the minimap, if the screen has one.</summary>
    public UiButton? MinimapButton { get; init; }
}

/// <summary>Handles on level 1's content, for the gameplay scene and its tests.</summary>
public sealed record Level1Objects(
    GravelParent Heaps,
    SceneObject HeapMarker,
    IReadOnlyList<BoxCollider> HeapTriggers,
    IReadOnlyList<GarbageLocation> SoftGround,
    Tutorial Tutorial,
    MissionAI Mission);

/// <summary>Level 1, clear the plot: six heaps to flatten with the bulldozer's blade, taught by the tutorial.</summary>
public static class Level1Content
{
    public const string Briefing = "Flatten all six heaps with the blade.";

    public static readonly string[] Prompts =
    [
        "Hold W or GAS to drive forward.",
        "Steer with A and D, or the arrow buttons.",
        "Press LOWER (or slide the lever left) to lower the blade.",
        "Press RAISE (or slide the lever right) to raise the blade.",
        "Drive the lowered blade into a heap to flatten it.",
        "Soft ground slows you down: cross the dark patch.",
        "Open the briefing again with the BRIEFING button.",
        "The map at the top right shows the heaps: click it.",
        "Flatten every heap.",
    ];

    public static Level1Objects Build(Scene scene, SceneObject levelRoot, Level1Links links)
    {
        var layer = ContentParts.Layer(scene, "Level1UI", levelRoot);
        var prompts = new SceneObject[Prompts.Length];
        for (var i = 0; i < prompts.Length; i++) prompts[i] = ContentParts.Prompt(scene, layer, i, Prompts[i]);
        var tutorial = scene.Create("Tutorial", levelRoot).Add<Tutorial>(t => t.tutorials = prompts);
        var mission = scene.Create("MissionAI", levelRoot).Add<MissionAI>(m => m.mission = Mission.Mission1);
        scene.Create("Instruction", levelRoot).Add<InstructionHandler>(h =>
        {
            h.missionBtn = links.Briefing.SceneObject;
            h.Instruction = Briefing;
        });

        var marker = ContentParts.Marker(scene, "HeapMarker", levelRoot, links.PlotCentre + new Vector3(0f, 4.5f, 0f), MarkerIcon.Heap);
        var (heaps, triggers) = BuildHeaps(scene, levelRoot, links.PlotCentre, marker);
        var patches = links.SoftGround.Select((p, i) => SoftGround(scene, levelRoot, i, p)).ToList();

        // Each prompt's step follows the player's matching action; steps out of order do nothing.
        Watch(scene, levelRoot, TouchInput.Throttle, +1).Moved += tutorial.CharacterMove;
        Watch(scene, levelRoot, TouchInput.Steering, 0).Moved += tutorial.CharacterRotate;
        links.BladeLever.Changed += v =>
        {
            if (v < 0.5f) tutorial.PickUpCar();
            else if (v > 0.5f) tutorial.GunAimSet();
        };
        foreach (var trigger in triggers)
            trigger.SceneObject.Add<TriggerEvent>(e => e.OtherTag = Tags.Buld).Entered += tutorial.ShootFire;
        foreach (var patch in patches)
            patch.SceneObject.Add<TriggerEvent>(e => e.OtherTag = Tags.Buldozer).Entered += tutorial.PlayerHealth;
        links.BriefingButton.Clicked += tutorial.MissionHelp;
        if (links.MinimapButton is not null) links.MinimapButton.Clicked += tutorial.MissionKey;
        // The marker goes exactly when the last heap is flat.
        marker.Add<ActivationEvent>().Hidden += tutorial.Radar;

        return new Level1Objects(heaps, marker, triggers, patches, tutorial, mission);
    }

    private static (GravelParent, List<BoxCollider>) BuildHeaps(Scene scene, SceneObject levelRoot, Vector3 centre, SceneObject marker)
    {
        var group = scene.Create("Heaps", levelRoot);
        group.Transform.Position = centre;
        var parent = group.Add<GravelParent>(g => { g.ChildToWin = 6; g.Indicator = marker; g.level = 1; });
        ContentParts.Sound(group, SynthClip.Flatten);
        var triggers = new List<BoxCollider>();
        var charcoal = new Material(new Color(0.28f, 0.23f, 0.18f), ProceduralTexture.Tracks);

        // Front row: heaps the blade pushes flat outright.
        for (var i = 0; i < 3; i++)
        {
            var heap = ContentParts.Heap(scene, $"BladeHeap{i + 1}", group, new Vector3(-10f + 10f * i, 0f, -6f), new Vector3(3f, 1.6f, 3f));
            heap.Add<BuldozerMechanism>(b => b.Endscale = 0.05f);
            triggers.Add(heap.Get<BoxCollider>()!);
        }
        // Back row: heaps that leave a levelled patch behind.
        for (var i = 0; i < 3; i++)
        {
            var patch = scene.Create($"HeapBase{i + 1}", new Vector3(-10f + 10f * i, 0.02f, 6f), group);
            patch.Transform.LocalScale = new Vector3(3.4f, 1f, 3.4f);
            patch.Add<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Plane;
                r.Material = new Material(ContentParts.Earth, ProceduralTexture.Dirt);
                r.Enabled = false;
            });
            var heap = ContentParts.Heap(scene, $"Heap{i + 1}", patch, Vector3.Zero, new Vector3(0.9f, 1.6f, 0.9f));
            heap.Add<GravelMechanism1>(g => { g.isReplaceTexture = true; g.charcoalMat = charcoal; });
            triggers.Add(heap.Get<BoxCollider>()!);
            // The blade's own dust comes only with the front row; these heaps raise theirs from the ground.
            var dust = ContentParts.Dust(scene, "HeapDust", patch, new Vector3(0f, 0.3f, 0f));
            heap.Add<TriggerEvent>(e => { e.OtherTag = Tags.Buld; e.Once = true; }).Entered += dust.Play;
        }
        return (parent, triggers);
    }

    private static GarbageLocation SoftGround(Scene scene, SceneObject levelRoot, int index, Vector3 position)
    {
        var patch = scene.Create($"SoftGround{index + 1}", levelRoot);
        patch.Transform.Position = position + new Vector3(0f, 0.03f, 0f);
        patch.Transform.LocalScale = new Vector3(9f, 1f, 9f);
        patch.Add<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = new Material(new Color(0.36f, 0.26f, 0.16f), ProceduralTexture.Dirt); });
        patch.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 4f, 1f); b.Center = new Vector3(0f, 2f, 0f); });
        patch.Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Target; m.Color = new Color(0.6f, 0.4f, 0.2f); });
        return patch.Add<GarbageLocation>();
    }

    private static AxisEvent Watch(Scene scene, SceneObject levelRoot, string axis, int direction) =>
        scene.Create($"Watch{axis}", levelRoot).Add<AxisEvent>(a => { a.Axis = axis; a.Direction = direction; a.Threshold = 0.5f; });
}
