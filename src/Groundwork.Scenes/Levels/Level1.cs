using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Prefabs;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>Level 1, clear the plot: six heaps to flatten with the bulldozer's blade, taught by the tutorial.</summary>
public static class Level1
{
    public static readonly LevelPlan Plan = new(1, MachineRole.Bulldozer, "Lower the blade with LOWER (or F) and drive through all six heaps to flatten them.", Build);

    /// <summary>How far round the bulldozer the corner map reaches in this level (world units).</summary>
    public const float CornerMapRadius = 50f;

    public static readonly string[] Prompts =
    [
        "Hold W or GAS to drive forward.",
        "Steer with A and D, or the arrow buttons.",
        "Press LOWER (or F) to lower the blade.",
        "RAISE (or R) lifts it again, to drive between heaps: try it.",
        "Lower the blade again and drive it into a heap to flatten it.",
        "Soft ground slows you down: cross the dark patch.",
        "Open the briefing again with the BRIEFING button, top left.",
        "The map at the top right shows the heaps: click it.",
        "Flatten every heap.",
    ];

    /// <summary>Prompts a player may pass by (soft ground, the briefing, the map): each gives way to the next after this long.</summary>
    public static readonly int[] PassablePrompts = [5, 6, 7];
    public const float PassableSeconds = 12f;

    /// <summary>
    /// The chase view in this level: higher and a little further back than on the rest of the site, so the
    /// ground just ahead of the blade shows over the cab, and quick to come round behind a dozer that
    /// pivots on the spot, so a heap ahead on screen is ahead on the map; it aims past the blade, at the
    /// ground the dozer is about to work.
    /// </summary>
    public const float ChaseHeight = 8f, ChaseDistance = 12.5f, ChaseSmoothing = 14f, ChaseLookAhead = 5f;

    /// <summary>The blade's reach across while this level plays: a heap the blade's end clips still counts.</summary>
    public const float BladeReach = 4.4f;

    private static void Build(LevelContext level)
    {
        var prompts = Prompts.Select((text, i) => level.Prompt($"Tutorial{i + 1}", text)).ToArray();
        // A heap flattened shows the player drives, steers and works the blade: those prompts are past.
        // With the last heap flat no prompt is needed any more, whatever was skipped.
        var tutorial = level.Scene.Create("Tutorial", level.Tasks).Add<Tutorial>(t =>
        {
            t.tutorials = prompts;
            t.Covers = [(4, [0, 1, 2, 3]), (8, [0, 1, 2, 3, 4, 5, 6, 7])];
            t.Passable = PassablePrompts;
            t.PassAfter = PassableSeconds;
        });
        level.Scene.Create("MissionAI", level.Tasks).Add<MissionAI>(m => m.mission = Mission.Mission1);

        var marker = level.Marker("HeapMarker", HeapField, MarkerHeight.HeapGroup, MarkerIcon.Heap);
        // Every heap shows on the maps itself, so the group's own icon would only be one more triangle.
        marker.Get<MinimapMarker>()?.Remove();
        var heaps = Heaps(level, marker);
        // The heaps stand 10 m apart: at the site's usual range their triangles run together on the
        // corner map. Closer in, each heap is a triangle of its own, and the field still fits from the start.
        level.Scene.Create("CornerMapRange", level.Tasks).Add<MapRangeOnStart>(m => { m.Map = level.Site.Map.Require<Minimap>(); m.Radius = CornerMapRadius; });
        level.BladeGlow();
        var group = heaps[0].SceneObject.GetInParent<GravelParent>()!;
        level.Progress("HEAPS", group.ChildToWin, () => group.childNo);
        level.CueEachOne("FLAT", () => group.childNo);
        var patches = Level1SoftGround.Select((p, i) => level.SoftGround($"SoftGround{i + 1}", p)).ToList();

        // Each prompt's step follows the player's matching action; steps out of order do nothing.
        level.WatchAxis(TouchInput.Throttle, +1).Moved += tutorial.CharacterMove;
        // Steering before its prompt, or crossing soft ground on the way to the heaps, counts when its turn comes.
        level.WatchAxis(TouchInput.Steering, 0).Moved += CatchUp(level, tutorial, 1, tutorial.CharacterRotate).Happened;
        level.Site.Panels.BladeLever.Changed += v =>
        {
            if (v < 0.5f) tutorial.PickUpCar();
            else if (v > 0.5f) tutorial.GunAimSet();
        };
        foreach (var heap in heaps)
            heap.SceneObject.Add<TriggerEvent>(e => e.OtherTag = Tags.Buld).Entered += tutorial.ShootFire;
        var crossing = CatchUp(level, tutorial, 5, tutorial.PlayerHealth);
        foreach (var patch in patches)
            patch.SceneObject.Add<TriggerEvent>(e => e.OtherTag = Tags.Buldozer).Entered += crossing.Happened;
        level.Site.Briefing.OpenButton.Clicked += tutorial.MissionHelp;
        BriefingPointer(level, prompts[6]);
        ChaseView(level);
        WideBlade(level);
        level.Site.Briefing.MinimapButton.Clicked += tutorial.MissionKey;
        // The marker goes exactly when the last heap is flat.
        marker.Add<ActivationEvent>().Hidden += tutorial.Radar;
    }

    // An arrow right beside the BRIEFING button, pointing at it, while its prompt is up.
    private static void BriefingPointer(LevelContext level, SceneObject prompt)
    {
        var arrow = UiKit.Image(level.Layer, "BriefingPointer", UiKit.TopLeft, new Vector2(238f, 42f), new Vector2(56f, 56f),
            Color.White, picture: Art.ArrowLeft, blocksPointer: false);
        arrow.SceneObject.SetActive(false);
        var shown = prompt.Add<ActivationEvent>();
        shown.Shown += () => arrow.SceneObject.SetActive(true);
        shown.Hidden += () => arrow.SceneObject.SetActive(false);
    }

    private static void ChaseView(LevelContext level)
    {
        var chase = level.GameManager.rcc_cam.Require<ChaseCamera>();
        var (height, distance, smoothing, ahead) = (chase.Height, chase.Distance, chase.Smoothing, chase.LookAhead);
        var shown = level.Tasks.Add<ActivationEvent>();
        shown.Shown += () =>
        {
            (height, distance, smoothing, ahead) = (chase.Height, chase.Distance, chase.Smoothing, chase.LookAhead);
            (chase.Height, chase.Distance, chase.Smoothing, chase.LookAhead) = (ChaseHeight, ChaseDistance, ChaseSmoothing, ChaseLookAhead);
        };
        shown.Hidden += () => (chase.Height, chase.Distance, chase.Smoothing, chase.LookAhead) = (height, distance, smoothing, ahead);
    }

    private static void WideBlade(LevelContext level)
    {
        var blade = level.Site.Machines.Bulldozer.Blade.GetAllInChildren<BoxCollider>(includeInactive: true)
            .First(c => c.IsTrigger && c.SceneObject.Tag == Tags.Buld);
        var width = blade.Size.X;
        var shown = level.Tasks.Add<ActivationEvent>();
        shown.Shown += () => { width = blade.Size.X; blade.Size = blade.Size with { X = BladeReach }; };
        shown.Hidden += () => blade.Size = blade.Size with { X = width };
    }

    private static TutorialCatchUp CatchUp(LevelContext level, Tutorial tutorial, int step, Action take) =>
        level.Scene.Create($"CatchUp{step + 1}", level.Tasks).Add<TutorialCatchUp>(c => { c.Tutorial = tutorial; c.Step = step; c.Take = take; });

    // A front row the blade pushes flat outright, and a back row that leaves a levelled patch behind.
    private static List<BoxCollider> Heaps(LevelContext level, SceneObject marker)
    {
        var group = level.Group("Heaps", HeapField);
        group.Add<GravelParent>(g => { g.ChildToWin = 6; g.Indicator = marker; g.level = level.Number; });
        TaskEffects.Sound(group, SynthClip.Flatten);
        var triggers = new List<BoxCollider>();
        // A flattened heap leaves levelled earth, hardly a shade darker than the ground round it, not a dark frame.
        var levelled = new Material(LevelContext.Earth.Scaled(0.97f), ProceduralTexture.Dirt);

        for (var i = 0; i < 3; i++)
        {
            var heap = level.Heap($"BladeHeap{i + 1}", group, new Vector3(-10f + 10f * i, 0f, -6f), new Vector3(3f, 1.6f, 3f));
            heap.Add<BuldozerMechanism>(b => b.Endscale = 0.05f);
            MapIcon(heap);
            triggers.Add(heap.Require<BoxCollider>());
        }
        for (var i = 0; i < 3; i++)
        {
            var patch = level.Patch($"HeapBase{i + 1}", HeapField + new Vector3(-10f + 10f * i, 0f, 6f), 3.4f,
                new Material(LevelContext.Earth, ProceduralTexture.Dirt), shown: false, parent: group);
            var heap = level.Heap($"Heap{i + 1}", patch, Vector3.Zero, new Vector3(0.9f, 1.6f, 0.9f));
            heap.Add<GravelMechanism1>(g => { g.isReplaceTexture = true; g.charcoalMat = levelled; });
            MapIcon(heap);
            triggers.Add(heap.Require<BoxCollider>());
            // The blade's own dust comes only with the front row; these heaps raise theirs from the ground.
            var dust = level.Dust("HeapDust", patch, new Vector3(0f, 0.3f, 0f));
            heap.Add<TriggerEvent>(e => { e.OtherTag = Tags.Buld; e.Once = true; }).Entered += dust.Play;
        }
        return triggers;
    }

    // The heap's own triangle on the maps, gone the moment the blade starts flattening it. The blade's
    // trigger is on only while the blade is down (the machine's blade height), so any heap the lowered
    // blade goes through counts, however high it stands.
    private static void MapIcon(SceneObject heap)
    {
        var icon = heap.Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Heap; m.Color = LevelContext.MarkerYellow; });
        heap.Add<TriggerEvent>(e => { e.OtherTag = Tags.Buld; e.Once = true; }).Entered += icon.Remove;
    }
}
