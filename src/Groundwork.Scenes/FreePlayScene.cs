using System.Numerics;
using System.Text.RegularExpressions;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Prefabs;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>
/// Free play: the gameplay scene's site with every machine and no level in it, loose loads round
/// the site to push and carry, a button and Tab to change machines, and the pause panel without
/// replay. The site stands as far as the player's progress has built it.
/// </summary>
public static partial class FreePlaySceneBuilder
{
    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var gm = scene.Create("GameManager").Add<GameManager>();
        var canvas = Layer(scene, "GamePlayCanvas", 10);

        var pnGamePlay = Group(canvas, "pnGamePlay");
        // First, so that the cab's frame lies under everything else of the panel.
        GamePlaySceneBuilder.BuildCameraHud(pnGamePlay);
        var badge = Image(pnGamePlay, "LevelBadge", Top, new Vector2(0, 40), new Vector2(220, 60), Navy.WithAlpha(0.85f), 22, blocksPointer: false);
        Text(badge.SceneObject, "LevelLabel", "FREE PLAY", 32, Yellow, Center, Vector2.Zero, new Vector2(200, 50));
        var pause = Button(pnGamePlay, "btn_pause", "II", TopRight, new Vector2(-290, 56), new Vector2(84, 84), Orange, fontSize: 40, onClick: gm.btn_pause);
        var driving = GamePlaySceneBuilder.BuildDrivingControls(pnGamePlay);
        var next = Button(pnGamePlay, "btn_NextMachine", "NEXT MACHINE", Top, new Vector2(-300, 40), new Vector2(250, 60), Sky, fontSize: 24);
        // Just under the cue banner, which may say its word at the same moment (GRIPPED over "Holding
        // the pallet: DROP lets go."), and clear of the camera's banner above it, which names a new view
        // as a switch of machine may. One line: a long message is drawn smaller rather than wrapped
        // out of its strip.
        const float messageHeight = 44f;
        var message = Text(pnGamePlay, "FreePlayMessage", "", 30, Yellow, Center,
            ToolCues.CuePosition + new Vector2(0, ToolCues.CueSize.Y / 2 + 8 + messageHeight / 2), new Vector2(900, messageHeight));
        message.ShrinkToFit = true;
        message.MinFontSize = 18f;

        var pnPause = GamePlaySceneBuilder.BuildPause(canvas, gm, driving, out var resume, out var options, replay: false);
        var pnPleaseWait = Overlay(canvas, "pnPleaseWait", DeepNavy.WithAlpha(0.96f));
        Text(pnPleaseWait, "PleaseWaitText", "PLEASE WAIT...", 54, Yellow, Center, Vector2.Zero, new Vector2(600, 80));
        // Free play is neither won nor lost: the controller's two end panels stay empty and hidden.
        gm.pnLevelComplete = Group(canvas, "pnLevelComplete");
        gm.pnGameOver = Group(canvas, "pnGameOver");
        gm.nextButton = Group(gm.pnLevelComplete, "btn_Next");
        gm.pnGamePlay = pnGamePlay;
        gm.pnPause = pnPause;
        gm.pnPleaseWait = pnPleaseWait;
        gm.pnLevelComplete.SetActive(false);
        gm.pnGameOver.SetActive(false);
        pnPause.SetActive(false);
        GamePlaySceneBuilder.Keys(scene, pause, resume, options);

        var site = GamePlaySite.Build(scene, gm, pnGamePlay);
        // No level, so no briefing to reopen.
        site.Briefing.Briefing.SceneObject.SetActive(false);
        var magnet = MagnetPanel(pnGamePlay);
        var tools = scene.FindComponent<ToolKey>()!;
        var mixer = ToggleTools(pnGamePlay, tools, "Mixer_Controls", ("btn_Pour", "POUR"), ("btn_StopPour", "STOP POUR"),
            site.Machines.MixerTruck.Pouring.startUnload, site.Machines.MixerTruck.Pouring.StopUnload);
        var cleaner = ToggleTools(pnGamePlay, tools, "Cleaner_Controls", ("btn_Brush", "BRUSH"), ("btn_StopBrush", "STOP BRUSH"),
            site.Machines.RoadCleaner.Cleaning.StartCleaning, site.Machines.RoadCleaner.Cleaning.stopCleaning);
        var drop = Button(pnGamePlay, "btn_Drop", "DROP", BottomRight, new Vector2(-175f, -300f), new Vector2(280f, 84f), Orange, fontSize: 34);
        var dump = Button(pnGamePlay, "btn_Dump", "DUMP", BottomRight, new Vector2(-175f, -300f), new Vector2(280f, 84f), Orange, fontSize: 34);
        var pick = Button(pnGamePlay, "btn_Pick", "PICK", BottomRight, new Vector2(-175f, -300f), new Vector2(280f, 84f), Orange, fontSize: 34);
        tools.Buttons.Add(drop);
        tools.Buttons.Add(dump);
        tools.Buttons.Add(pick);
        // On a narrow screen the jaw forklift's arm buttons reach under it: it rises clear of them.
        pick.SceneObject.Add<NarrowScreenShift>(n => n.Shift = new Vector2(0, -165));
        Mounds(scene);
        var kit = Kit(site);
        var rigs = site.Machines;
        // Each hand as its levels light it and take hold with it.
        kit.LiftHandGlow(rigs.Lifter);
        kit.LiftHandGlow(rigs.PalletJack);
        kit.LiftHandGlow(rigs.MagneticPicker);
        kit.JawGlow(rigs.JawForklift);
        (Transform Hand, string Cue, Func<Vector3, Vector3> Pose)[] hands =
        [
            // A load's origin is its middle; the levels' poses are for cargo standing on its foot.
            (rigs.Lifter.Hook.Transform, "HOOKED", size => new Vector3(0, -0.2f - size.Y / 2, 0)),
            (rigs.PalletJack.Hand.Transform, "LIFTED", size => Levels.Level15.OnForks + new Vector3(0, size.Y / 2, 0)),
            (rigs.MagneticPicker.Hand.Transform, "GRIPPED", size => Levels.Level16.UnderMagnet - new Vector3(0, size.Y / 2, 0)),
        ];
        var loads = LooseLoads(scene, kit, hands);
        var filled = SlabBays(kit);
        var litter = LitterPiles(kit);

        // One picture in picture of the tool, moved to each machine as it is driven.
        var work = scene.Create("WorkCamera");
        var workCamera = work.Add<Camera>(c => { c.Priority = 1; c.Viewport = new Rect(0.01f, 0.12f, 0.2f, 0.22f); c.FieldOfView = 55f; });
        var workView = work.Add<ToolView>();

        var kinds = MachineKinds.All;
        var machines = kinds.Select(k => site.Machines[k.Role]).ToArray();
        var free = scene.Create("FreePlay").Add<FreePlay>(f =>
        {
            f.Machines = [.. machines.Select(m => m.Root)];
            f.MachineNames = [.. kinds.Select(k => Words(k.Name))];
            f.Tools = [.. machines.Select(ToolOf)];
            f.Panels = [.. machines.Select(m => m.Role switch
            {
                MachineRole.MagneticPicker => magnet,
                MachineRole.MixerTruck => mixer,
                MachineRole.RoadCleaner => cleaner,
                _ => PanelOf(site, m.Kind.Panel),
            })];
            f.StartMachine = Array.FindIndex(machines, m => m.Role == MachineRole.Excavator);
            f.Chase = site.ChaseCamera.Require<ChaseCamera>();
            f.Map = site.Map.Require<Minimap>();
            f.SiteMap = scene.FindIncludingInactive("SiteMap")!.Require<Minimap>();
            f.Message = message;
            f.DropButton = drop;
            f.DumpButton = dump;
            f.PickButton = pick;
            f.Cues = kit.Cues();
            f.Hands = [.. hands.Select(h => h.Hand)];
            f.HandCues = [.. hands.Select(h => h.Cue)];
            f.LeftJaw = rigs.JawForklift.LeftJaw;
            f.RightJaw = rigs.JawForklift.RightJaw;
            f.LeftJawClosed = Levels.Level5.LeftJawClosed;
            f.RightJawClosed = Levels.Level5.RightJawClosed;
            f.JawPose = new Vector3(0, -0.8f, 0);
            f.WorkCamera = workCamera;
            f.WorkView = workView;
            f.ViewMounts = [.. machines.Select(m => m.View.Mount ?? m.Root.Transform)];
            f.ViewOffsets = [.. machines.Select(m => m.View.Offset)];
            f.ViewTools = [.. machines.Select(m => m.View.Tool)];
        });
        foreach (var load in loads) load.FreePlay = free;
        foreach (var bay in filled) bay.Shown += free.BayFilled;
        foreach (var piece in litter) piece.Destroyed += free.LitterSwept;
        next.Clicked += free.Next;
        // A click on the site map drives the machine under it (the click also closes the map).
        scene.FindIncludingInactive("SiteMapCaption")!.Require<KeyHint>().Format = "SITE MAP  -  click a machine to drive it, {0} closes";
        scene.FindIncludingInactive("SiteMapClose")!.Require<UiButton>().Clicked += () => free.PickOnMap(scene.Engine.TouchInput.PointerPosition);
    }

    /// <summary>"SecondExcavator" → "Second excavator", as the player reads it ("Now driving Second excavator").</summary>
    public static string Words(string name)
    {
        var words = CamelHumps().Split(name).Where(w => w.Length > 0).ToArray();
        return string.Join(' ', words.Select((w, i) => i == 0 ? w : w.ToLowerInvariant()));
    }

    [GeneratedRegex("(?<=[a-z])(?=[A-Z])")]
    private static partial Regex CamelHumps();

    // The tool the levels hand over, else the arm the arm machines switch on for themselves.
    private static Component? ToolOf(SiteMachine m) => m.Tool ?? m.Root.Get<ExcavatorControl>();

    private static SceneObject? PanelOf(SiteContext site, PanelKind panel) => panel switch
    {
        PanelKind.Excavator => site.Panels.Excavator,
        PanelKind.Bulldozer => site.Panels.Bulldozer,
        PanelKind.Pallet => site.Panels.Pallet,
        _ => null,
    };

    // The magnet rides the boom's axis the other way round, as in its level.
    private static SceneObject MagnetPanel(SceneObject pnGamePlay)
    {
        var panel = Group(pnGamePlay, "Magnet_Controls");
        Button<HoldButton>(panel, "MagnetUp", "MAGNET UP", Bottom, new Vector2(-95f, -110f), new Vector2(170f, 90f), Navy.Scaled(1.6f), fontSize: 26)
            .Holds("ExcvatorArm", -1f);
        Button<HoldButton>(panel, "MagnetDown", "MAGNET DOWN", Bottom, new Vector2(95f, -110f), new Vector2(170f, 90f), Navy.Scaled(1.6f), fontSize: 26)
            .Holds("ExcvatorArm", 1f);
        // On a narrow screen the pair rises clear of the steering buttons and pedals, as the machines' panels do.
        panel.Add<NarrowScreenShift>(n => n.Shift = new Vector2(0, -110));
        panel.SetActive(false);
        return panel;
    }

    // A pair of buttons that take turns, as the levels' POUR / STOP POUR: the tool key presses whichever shows.
    private static SceneObject ToggleTools(SceneObject pnGamePlay, ToolKey tools, string name, (string Name, string Label) on, (string Name, string Label) off,
        Action start, Action stop)
    {
        var panel = Group(pnGamePlay, name);
        var startButton = Button(panel, on.Name, on.Label, BottomRight, new Vector2(-175f, -300f), new Vector2(280f, 84f), Orange, fontSize: 34);
        var stopButton = Button(panel, off.Name, off.Label, BottomRight, new Vector2(-175f, -300f), new Vector2(280f, 84f), Orange, fontSize: 34);
        stopButton.SceneObject.SetActive(false);
        startButton.Clicked += () => { start(); startButton.SceneObject.SetActive(false); stopButton.SceneObject.SetActive(true); };
        stopButton.Clicked += () => { stop(); stopButton.SceneObject.SetActive(false); startButton.SceneObject.SetActive(true); };
        tools.Buttons.Add(startButton);
        tools.Buttons.Add(stopButton);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The loose loads round the site, each in front of the machine that handles its kind: they stay where they are put.</summary>
    public static readonly (string Name, string Label, MachineRole NextTo, Vector3 Size, Color Color, float Mass)[] Loads =
    [
        ("Pallet", "pallet", MachineRole.PalletJack, new(1.2f, 0.5f, 1.0f), new(0.7f, 0.52f, 0.3f), 0.6f),
        ("WallPart", "wall part", MachineRole.JawForklift, new(2.0f, 1.0f, 0.4f), new(0.72f, 0.7f, 0.66f), 1.2f),
        ("Planter", "planter", MachineRole.Lifter, new(1.0f, 0.8f, 1.0f), new(0.45f, 0.3f, 0.22f), 0.8f),
        ("Scrap", "scrap", MachineRole.MagneticPicker, new(1.2f, 0.5f, 0.9f), new(0.5f, 0.27f, 0.14f), 0.6f),
        ("Stone", "stone", MachineRole.Driller, new(0.9f, 0.7f, 0.9f), new(0.5f, 0.48f, 0.45f), 0.8f),
    ];

    private static List<LooseLoad> LooseLoads(Scene scene, LevelContext kit, (Transform Hand, string Cue, Func<Vector3, Vector3> Pose)[] hands)
    {
        var parent = scene.Create("LooseLoads");
        var loads = new List<LooseLoad>();
        foreach (var (name, label, nextTo, size, color, mass) in Loads)
        {
            var kind = MachineKinds.Of(nextTo);
            var yaw = kind.ParkYaw * MathF.PI / 180f;
            var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            for (var i = 0; i < 2; i++)
            {
                var at = kind.Park with { Y = SiteLayout.GroundHeight + size.Y / 2 + 0.05f } + ahead * (7f + 3.5f * i);
                var load = scene.Create($"{name}{i + 1}", at, parent);
                load.Add<BoxCollider>(c => c.Size = size);
                load.Add<RigidBody>(b => { b.Mass = mass; b.Drag = 0.2f; });
                Shapes.Box(load, "Look", Vector3.Zero, size, color);
                // The pick-up point as the levels' cargo has it: reaching well above and round the load, a
                // hand let down onto it, or stopped by it, takes it, and the hand and the load glow before.
                var pickUp = scene.Create($"{name}{i + 1}Pick", load);
                pickUp.Transform.LocalPosition = Vector3.Zero;
                pickUp.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = size + new Vector3(0.8f, 1.2f, 0.8f); b.Center = new Vector3(0, 0.6f, 0); });
                var lift = pickUp.Add<LiftMechanism>(l => l.PoseOn = hand =>
                {
                    foreach (var h in hands)
                        if (h.Hand == hand.Transform) return (h.Pose(size), Vector3.Zero);
                    return (Vector3.Zero, Vector3.Zero);
                });
                kit.Reach(pickUp, Tags.LifHand, load, Vector3.Zero, size + new Vector3(0.3f), above: 6f);
                // Generous all round, as at the levels' stacks, so the jaws need not come down exactly onto it.
                var jawReach = scene.Create($"{name}{i + 1}Jaws", load);
                jawReach.Transform.LocalPosition = Vector3.Zero;
                var jawTrigger = jawReach.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = size + new Vector3(2.2f, 2.2f, 2.0f); });
                var loose = load.Add<LooseLoad>(l => { l.Loads = parent.Transform; l.Label = label; l.Pick = lift; l.JawReach = jawTrigger; });
                jawReach.Add<LooseLoadJaws>(j => j.Load = loose);
                kit.Reach(jawReach, Tags.JawHand, load, Vector3.Zero, size + new Vector3(0.25f), () => loose.FreePlay.Offered == loose);
                loads.Add(loose);
            }
        }
        return loads;
    }
}
