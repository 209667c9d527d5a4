/*
 * Assembles the gameplay screen once, when the scene is built, and wires it to a GameManager; no
 * per-frame logic lives here. Build runs from top to bottom and passes results along: the driving
 * controls go on to the pause panel and the cut-scene component, and the pause panel's resume
 * button and options menu go on to the key bindings. The finished panels are then handed to the
 * manager, and the site and levels are built last, into the finished frame. Free play calls the
 * internal helpers too, so a change to one of them shows in both scenes.
 */
using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Levels;
using Groundwork.Scenes.Prefabs;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>
/// The gameplay scene's frame: the controller and the level list, the in-game panel with the pause
/// button and the driving controls, and the pause, level-complete, game-over and please-wait panels.
/// The site, its machines and the level contents are built into this frame.
/// </summary>
public static class GamePlaySceneBuilder
{
    /// <summary>
    /// Order counts here: the manager exists before the buttons that call it, the panels before the
    /// site that is built into them, and the site before the levels that receive it.
    /// </summary>
    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        // The buttons below take handlers such as gm.btn_pause from this very instance, so it has
        // to be created before any panel.
        var gm = scene.Create("GameManager").Add<GameManager>();
        var levelManager = scene.Create("LevelManager").Add<LevelManager>();
        gm.levelManager = levelManager;

        var canvas = Layer(scene, "GamePlayCanvas", 10);

        var pnGamePlay = Group(canvas, "pnGamePlay");
        // Must run before MarkerPins, which looks up btn_Camera and CameraModeBanner by name under
        // this panel. Rename either one and the lookup there has to follow.
        BuildCameraHud(pnGamePlay);
        var badge = Image(pnGamePlay, "LevelBadge", Top, new Vector2(0, 40), new Vector2(220, 60), Navy.WithAlpha(0.85f), 22, blocksPointer: false);
        // The level number is read once, while the scene is being built; nothing in this class
        // refreshes the label afterwards. The invariant culture keeps its form independent of the
        // player's regional settings.
        Text(badge.SceneObject, "LevelLabel", "LEVEL " + Preferences.Instance.Level.ToString(CultureInfo.InvariantCulture), 32, Yellow, Center, Vector2.Zero, new Vector2(200, 50));
        var pause = Button(pnGamePlay, "btn_pause", "II", TopRight, new Vector2(-290, 56), new Vector2(84, 84), Orange, fontSize: 40, onClick: gm.btn_pause);
        // The view's name, while it shows, is one more panel a pin stands clear of.
        MarkerPins(pnGamePlay, badge, pause, pnGamePlay.Transform.Find("btn_Camera")!.SceneObject.Require<UiButton>(),
            pnGamePlay.Transform.Find("CameraModeBanner")!.SceneObject.Require<UiImage>());
        var driving = BuildDrivingControls(pnGamePlay);

        // The next button comes back separately from its panel because the manager holds it in a
        // field of its own, nextButton.
        var pnLevelComplete = BuildLevelComplete(canvas, gm, out var nextButton);
        var pnGameOver = BuildGameOver(canvas, gm);
        var pnPause = BuildPause(canvas, gm, driving, out var resume, out var options);

        // Nearly opaque: it covers the panel it was opened from, whose text would show through a dim veil.
        var pnPleaseWait = Overlay(canvas, "pnPleaseWait", DeepNavy.WithAlpha(0.96f));
        Text(pnPleaseWait, "PleaseWaitText", "PLEASE WAIT...", 54, Yellow, Center, Vector2.Zero, new Vector2(600, 80));

        // The manager finds its panels only through these fields. They are filled before the site
        // is built, since GamePlaySite.Build receives the manager as well.
        gm.pnGamePlay = pnGamePlay;
        gm.pnLevelComplete = pnLevelComplete;
        gm.pnGameOver = pnGameOver;
        gm.pnPause = pnPause;
        gm.nextButton = nextButton;
        gm.pnPleaseWait = pnPleaseWait;
        // The end and pause panels are switched off only after they are complete and handed over;
        // the manager keeps its references to them while they are hidden.
        pnLevelComplete.SetActive(false);
        pnGameOver.SetActive(false);
        pnPause.SetActive(false);

        Keys(scene, pause, resume, options);

        BuildReplayViewer(scene, canvas);

        var site = GamePlaySite.Build(scene, gm, pnGamePlay);
        // Comes after the site because it reads two cameras from the manager that this method does
        // not set itself.
        scene.Create("CutSceneControls").Add<CutSceneControls>(c =>
        {
            c.Cameras = [gm.Game_C_Cam, gm.AnimalCam];
            // The left button's parent is the DrivingControls group, so this hands over the
            // arrows, the wheel and the pedals together. Moving LeftBtn under another parent would
            // change what the cut scene controls.
            c.Controls = driving.LeftBtn.Transform.Parent!.SceneObject;
        });
        // Last, since the level contents are built into the finished site and registered with the
        // level manager created at the top.
        LevelBuilder.BuildAll(site, levelManager, AllLevels.Plans);
    }

    // A few pins for the markers that stand behind the top panels and buttons; the levels add their own panels.
    private static void MarkerPins(SceneObject pnGamePlay, params UiElement[] panels)
    {
        var group = Group(pnGamePlay, "MarkerPins");
        // The panels passed in are the ones a pin has to stand clear of; the list stays open for
        // later additions.
        var pins = group.Add<MarkerPins>(p => p.Panels.AddRange(panels));
        // Four pins are made up front and start hidden, all at the same corner position. The
        // MarkerPins component gets them as a ready stock, so where a pin stands is not decided
        // here.
        for (var i = 0; i < 4; i++)
        {
            var pin = Image(group, $"MarkerPin{i + 1}", TopLeft, new Vector2(20, 20), new Vector2(40, 40), MarkerIcon.TargetYellow, picture: Icons.ArrowDown, blocksPointer: false);
            pin.PreserveAspect = true;
            pin.SceneObject.SetActive(false);
            pins.Pins.Add(pin);
        }
    }

    /// <summary>The game-speed keys, the tool key, and the back key that does what the visible button does: pause while playing, resume while paused.</summary>
    internal static void Keys(Scene scene, UiButton pause, UiButton resume, OptionsMenu options)
    {
        scene.Create("SlowMotionKeys").Add<KeyPressPaused>();
        scene.Create("ToolKey").Add<ToolKey>();
        // The handler presses the on-screen buttons instead of calling the manager, so the key
        // obeys the same conditions as a click: a button that cannot take input ignores the key
        // too.
        scene.Create("BackKey").Add<KeyEvent>(k => k.Action = GameActions.Pause).Pressed += () =>
        {
            // The options screen over the pause panel takes the back key itself.
            if (options.IsOpen) return;
            // The else limits one key press to one action. With two separate ifs, a press that
            // pauses could make the resume button available and then click it straight away,
            // undoing the pause.
            if (pause.CanTakeInput) pause.Click();
            else if (resume.CanTakeInput) resume.Click();
        };
    }

    /// <summary>
    /// The camera's part of the screen: the cab's frame round the cab view (first, so everything else
    /// and the level's panels are drawn over it), the banner naming a new mode, and the button that steps the mode.
    /// </summary>
    internal static void BuildCameraHud(SceneObject pnGamePlay)
    {
        // On a layer of its own under the level's own panels (the task count, the TIME), which
        // stand at the screen's edges where the pillars are.
        var cab = Group(Layer(pnGamePlay.Scene, "CabFrameLayer", 4), "CabFrame");
        var frame = new Color(0.1f, 0.1f, 0.12f, 0.96f);
        // The offset of 34 is half the width of 68, so before the tilt each pillar's outer side
        // lies on the screen's edge. The opposite rotations make the two lean as mirror images.
        Image(cab, "Pillar_L", new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(68, 900), frame, blocksPointer: false).Rotation = -4f;
        Image(cab, "Pillar_R", new Vector2(1f, 0.5f), new Vector2(-34, 0), new Vector2(68, 900), frame, blocksPointer: false).Rotation = 4f;
        // Positions are centres, so the roof reaches from 6 beyond the top edge to 30 inside it,
        // and the dash from 4 beyond the bottom edge to 40 inside. The width of 3000 carries both
        // past the sides of a wide screen.
        Image(cab, "Roof", Top, new Vector2(0, 12), new Vector2(3000, 36), frame, blocksPointer: false);
        Image(cab, "Dash", Bottom, new Vector2(0, -18), new Vector2(3000, 44), frame, blocksPointer: false);
        cab.SetActive(false);

        var banner = Image(pnGamePlay, "CameraModeBanner", Top, new Vector2(0, 112), new Vector2(340, 54), Navy.WithAlpha(0.85f), 20, blocksPointer: false);
        var label = Text(banner.SceneObject, "CameraModeLabel", "", 30, Yellow, Center, Vector2.Zero, new Vector2(320, 46));
        banner.SceneObject.SetActive(false);

        // The component sits on an object of its own, not on the banner or the cab frame, because
        // both of those start switched off and it is the one given charge of them.
        var hud = pnGamePlay.Scene.Create("CameraHud", pnGamePlay).Add<CameraModeBanner>(b =>
        {
            b.Banner = banner.SceneObject;
            b.Label = label;
            b.CabFrame = cab;
        });
        // Shares the pause button's column: centres at 56 and 150 with a height of 84 leave a gap
        // of 10 between the two.
        Button(pnGamePlay, "btn_Camera", "CAM", TopRight, new Vector2(-290, 150), new Vector2(84, 84), Navy.WithAlpha(0.9f), Yellow, 28, hud.btn_Camera);
    }

    /// <summary>The steering (left/right buttons or a wheel) and the pedals, shared by every machine.</summary>
    internal static SteeringControls BuildDrivingControls(SceneObject pnGamePlay)
    {
        var group = Group(pnGamePlay, "DrivingControls");
        // The arrows and the wheel's zones hold the same steering axis at the same -1 and 1, so
        // code that reads the axis need not know which kind of steering is showing.
        var left = Button<HoldButton>(group, "LeftBtn", "", BottomLeft, new Vector2(100, -100), new Vector2(130, 130), Navy.WithAlpha(0.9f))
            .Holds(TouchInput.Steering, -1f);
        Image(left.SceneObject, "Arrow", Center, new Vector2(0, -4), new Vector2(90, 90), Color.White, picture: Art.ArrowLeft, blocksPointer: false);
        var right = Button<HoldButton>(group, "RightBtn", "", BottomLeft, new Vector2(250, -100), new Vector2(130, 130), Navy.WithAlpha(0.9f))
            .Holds(TouchInput.Steering, 1f);
        Image(right.SceneObject, "Arrow", Center, new Vector2(0, -4), new Vector2(90, 90), Color.White, picture: Art.ArrowRight, blocksPointer: false);

        var steering = group.Scene.Create("Steering", group);
        // The wheel's root and its picture let the pointer through; the two hold zones added below
        // are what takes the press.
        steering.Add<UiElement>(e => { e.Place(BottomLeft, new Vector2(180, -150), new Vector2(240, 240)); e.BlocksPointer = false; });
        Image(steering, "Wheel", Center, Vector2.Zero, new Vector2(240, 240), Color.White, picture: Art.Wheel, blocksPointer: false);
        // Zones 120 wide centred at -60 and 60 cover -120 to 0 and 0 to 120, so they meet in the
        // middle and together fill the 240 wide wheel without overlapping.
        HoldZone(steering, "WheelLeft", new Vector2(-60, 0), -1f);
        HoldZone(steering, "WheelRight", new Vector2(60, 0), 1f);
        // The arrows start visible and the wheel hidden. The pause panel's steering option
        // receives all three objects to switch between them.
        steering.SetActive(false);

        Button<HoldButton>(group, "btn_Accelerate", "GAS", BottomRight, new Vector2(-100, -110), new Vector2(130, 170), Green, fontSize: 34)
            .Holds(TouchInput.Throttle, 1f);
        // The brake pedal stops the machine whichever way it rolls, and backs it up from a standstill.
        Button<HoldButton>(group, "btn_Brake", "BRAKE", BottomRight, new Vector2(-250, -90), new Vector2(130, 130), Red, fontSize: 30)
            .Holds(TouchInput.BrakePedal, 1f);
        return new SteeringControls(left.SceneObject, right.SceneObject, steering);
    }

    /// <summary>
    /// Adds a bare hold button with no picture or label, since the wheel drawn beneath already
    /// shows the player where to press.
    /// </summary>
    private static void HoldZone(SceneObject steering, string name, Vector2 position, float value)
    {
        var zone = steering.Scene.Create(name, steering);
        zone.Add<HoldButton>(b => b.Place(Center, position, new Vector2(120, 240))).Holds(TouchInput.Steering, value);
    }

    private static SceneObject BuildLevelComplete(SceneObject canvas, GameManager gm, out SceneObject nextButton)
    {
        // Top to bottom: title tab, stars, message, next, then replay and main menu side by side.
        var (panel, card) = Dialog(canvas, "pnLevelComplete", "LEVEL COMPLETE!", new Vector2(700, 600), Green);
        var stars = new UiImage[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher. Centres 130 apart with half sizes of 60
            // and 48 leave 22 between neighbours, so enlarging a star means widening the spacing
            // too.
            var size = i == 1 ? 120f : 96f;
            stars[i] = Image(card, $"Star{i + 1}", Center, new Vector2((i - 1) * 130, i == 1 ? -160 : -144), new Vector2(size, size), Color.White, picture: Art.Star, blocksPointer: false);
        }
        Text(card, "Message", "Great work on the site!", 30, Color.White, Center, new Vector2(0, -78), new Vector2(620, 44));
        var time = Text(card, "CompleteTime", "", 30, Yellow, Center, new Vector2(0, -34), new Vector2(620, 44));
        var best = Text(card, "CompleteBest", "", 26, Orange, Center, new Vector2(0, 4), new Vector2(620, 36));
        var watch = Button(card, "btn_WatchReplay", "WATCH REPLAY", Center, new Vector2(0, 58), new Vector2(300, 60), Sky, fontSize: 28, onClick: gm.btn_WatchReplay).SceneObject;
        // The time and best lines are created empty, and the view gets them along with the stars
        // and the replay button. The manager reaches all of these through completeView.
        gm.completeView = panel.Add<LevelCompleteView>(v =>
        {
            v.TimeText = time;
            v.BestText = best;
            v.Stars = stars;
            v.WatchButton = watch;
        });
        nextButton = Button(card, "btn_Next", "NEXT", Bottom, new Vector2(0, -150), new Vector2(300, 90), Green, fontSize: 44, onClick: gm.btn_Next).SceneObject;
        Button(card, "CompleteReplay", "REPLAY", Bottom, new Vector2(-150, -56), new Vector2(250, 72), Orange, fontSize: 30, onClick: gm.btn_Replay);
        Button(card, "CompleteMainMenu", "MAIN MENU", Bottom, new Vector2(150, -56), new Vector2(250, 72), Sky, fontSize: 30, onClick: gm.btn_MainMenu);
        return panel;
    }

    /// <summary>The bar and speed buttons over a recorded run being watched (hidden otherwise).</summary>
    private static void BuildReplayViewer(Scene scene, SceneObject canvas)
    {
        var midLeft = new Vector2(0f, 0.5f);
        var midRight = new Vector2(1f, 0.5f);
        // Layer 40 against the game canvas's 10. The bar has a layer of its own, outside that
        // canvas, so hiding the canvas would not take the bar with it.
        var layer = Layer(scene, "ReplayCanvas", 40);
        var bar = Image(layer, "ReplayBar", Bottom, new Vector2(0, -46), new Vector2(760, 70), Navy.WithAlpha(0.9f), 24, blocksPointer: false).SceneObject;
        var track = Image(bar, "ReplayTrack", midLeft, new Vector2(180, 0), new Vector2(300, 18), DeepNavy, 9, blocksPointer: false);
        // Centred at 150 on a track 300 wide, so a full bar covers the track exactly. Progress is
        // shown through Fill, which starts at 0, and not by resizing the image.
        var fill = Image(track.SceneObject, "ReplayFill", midLeft, new Vector2(150, 0), new Vector2(300, 18), Yellow, 9, blocksPointer: false);
        fill.UseFill = true;
        fill.Fill = 0f;
        var progress = Text(bar, "ReplayProgress", "REPLAY", 20, Color.White, midLeft, new Vector2(180, -24), new Vector2(300, 24));
        var speed = Text(bar, "ReplaySpeed", "1x", 24, Yellow, midLeft, new Vector2(380, 0), new Vector2(70, 40));
        var viewer = layer.Add<ReplayViewer>(v =>
        {
            v.GameCanvas = canvas.Get<UiLayer>()!;
            v.Overlay = layer;
            v.ProgressFill = fill;
            v.ProgressText = progress;
            v.SpeedText = speed;
        });
        Button(bar, "btn_Replay1x", "1x", midRight, new Vector2(-300, 0), new Vector2(64, 50), Sky, fontSize: 24, onClick: viewer.btn_Speed1);
        Button(bar, "btn_Replay2x", "2x", midRight, new Vector2(-230, 0), new Vector2(64, 50), Sky, fontSize: 24, onClick: viewer.btn_Speed2);
        Button(bar, "btn_Replay4x", "4x", midRight, new Vector2(-160, 0), new Vector2(64, 50), Sky, fontSize: 24, onClick: viewer.btn_Speed4);
        Button(bar, "btn_ReplayCamera", "CAMERA", midRight, new Vector2(-62, 0), new Vector2(112, 50), Orange, fontSize: 22, onClick: viewer.btn_CycleCamera);
        Text(layer, "ReplayHint", "ESC: TO THE END   C: CAMERA   DRAG: ORBIT", 20, Color.White, Bottom, new Vector2(0, -92), new Vector2(760, 26));
    }

    private static SceneObject BuildGameOver(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "pnGameOver", "GAME OVER", new Vector2(640, 380), Red);
        // What lost the level, filled in by the controller; the line under it stays.
        var cause = Text(card, "GameOverCause", GameManager.UnnamedCause + ".", 32, Color.White, Center, new Vector2(0, -52), new Vector2(580, 80));
        // The controller puts in causes of differing length; a long one is drawn smaller to stay
        // within its 580 by 80 box.
        cause.ShrinkToFit = true;
        gm.txtGameOverCause = cause;
        Text(card, "Message", "Try again!", 28, Yellow, Center, new Vector2(0, 10), new Vector2(580, 40));
        Button(card, "GameOverReplay", "REPLAY", Bottom, new Vector2(-140, -70), new Vector2(250, 84), Orange, fontSize: 34, onClick: gm.btn_Replay);
        Button(card, "GameOverMainMenu", "MAIN MENU", Bottom, new Vector2(140, -70), new Vector2(250, 84), Sky, fontSize: 32, onClick: gm.btn_MainMenu);
        return panel;
    }

    /// <summary>The pause panel: resume, replay (unless <paramref name="replay"/> is off), main menu, controls and options.</summary>
    internal static SceneObject BuildPause(SceneObject canvas, GameManager gm, SteeringControls driving, out UiButton resume, out OptionsMenu options,
        bool replay = true)
    {
        // Rows 82 apart, the first one bigger; without replay the card is a row shorter.
        var rows = replay ? 5 : 4;
        // Five rows give a height of 600, four give 518: the card loses exactly one row's spacing.
        var (panel, card) = Dialog(canvas, "pnPause", "PAUSED", new Vector2(560, 600 - 82 * (5 - rows)), Yellow);
        // Gives the centre of a row measured from the card's middle. Five rows stand at -140, -48,
        // 34, 116 and 198; four at -99, -7, 75 and 157. The shift of 41 is half a row, matching
        // the card's shrinking by 41 at each end, so the first row stays 160 below the top edge
        // and the last 102 above the bottom one either way.
        float Row(int i) => -140 + 41 * (5 - rows) + (i == 0 ? 0 : 92 + 82 * (i - 1));
        var row = 0;
        resume = Button(card, "btn_resume", "RESUME", Center, new Vector2(0, Row(row++)), new Vector2(380, 84), Green, fontSize: 40, onClick: gm.btn_resume);
        // The row counter advances only inside the call, so when replay is off no slot is used up
        // and the main menu moves into this place.
        if (replay) Button(card, "PauseReplay", "REPLAY", Center, new Vector2(0, Row(row++)), new Vector2(380, 72), Orange, fontSize: 34, onClick: gm.btn_Replay);
        Button(card, "PauseMainMenu", "MAIN MENU", Center, new Vector2(0, Row(row++)), new Vector2(380, 72), Sky, fontSize: 34, onClick: gm.btn_MainMenu);
        // Reserves the slot above OPTIONS now, because the controls button itself can only be made
        // once the steering option below exists to handle its click.
        var controlsRow = Row(row++);
        options = OptionsPanel.Build(canvas.Scene);
        var menu = options;
        Button(card, "PauseOptions", "OPTIONS", Center, new Vector2(0, Row(row)), new Vector2(380, 72), Navy.Scaled(1.6f), Yellow, 34, menu.btn_Options);

        // The option and its dialogue need each other: the dialogue's buttons call the option, and
        // the option shows the dialogue. So the option is added first and its Dialogue field is
        // filled in at the end.
        var option = panel.Add<SteeringAndButtonsOption>(o =>
        {
            o.LeftBtn = driving.LeftBtn;
            o.RightBtn = driving.RightBtn;
            o.Steering = driving.Steering;
        });
        Button(card, "btn_Controls", "CONTROLS", Center, new Vector2(0, controlsRow), new Vector2(380, 72), Navy.Scaled(1.6f), Yellow, 34, option.showDialoge);

        var (dialogue, dialogueCard) = Dialog(panel, "ControlsDialogue", "CONTROLS", new Vector2(820, 600), Orange);
        Text(dialogueCard, "Question", "How do you want to steer?", 30, Color.White, Top, new Vector2(0, 90), new Vector2(560, 44));
        var mode = Text(dialogueCard, "ModeNow", "", 24, Yellow, Top, new Vector2(0, 130), new Vector2(560, 34));
        var wheel = Button(dialogueCard, "btn_SteeringMode", "WHEEL", Top, new Vector2(-140, 200), new Vector2(250, 84), Yellow, DeepNavy, 36, option.SteeringMode);
        var buttons = Button(dialogueCard, "btn_ButtonMode", "BUTTONS", Top, new Vector2(140, 200), new Vector2(250, 84), Yellow, DeepNavy, 36, option.ButtonMode);
        // A bright bar under the mode that is on.
        var wheelMark = Image(wheel.SceneObject, "OnMark", Bottom, new Vector2(0, 10), new Vector2(200, 8), Green, 4, blocksPointer: false);
        var buttonsMark = Image(buttons.SceneObject, "OnMark", Bottom, new Vector2(0, 10), new Vector2(200, 8), Green, 4, blocksPointer: false);
        // Both bars are created visible; this label component is given them together with the
        // option, so that the bar and the text can follow the current mode.
        dialogue.Add<ControlsModeLabel>(l => { l.Option = option; l.Label = mode; l.WheelMark = wheelMark; l.ButtonsMark = buttonsMark; });
        var keys = Text(dialogueCard, "Keys", "", 21, Color.White, Top, new Vector2(0, 350), new Vector2(760, 170), TextAlign.Left);
        keys.SceneObject.Add<ControlsHelp>(h => h.Label = keys);
        Button(dialogueCard, "btn_ControlsClose", "CLOSE", Bottom, new Vector2(0, -46), new Vector2(240, 64), Red, fontSize: 30, onClick: option.HideDialogue);
        option.Dialogue = dialogue;
        // Only the inner dialogue is hidden here. The pause panel itself is returned switched on,
        // and the caller must hide it.
        dialogue.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Carries the three steering objects from the builder to the pause panel and the cut-scene
    /// setup. The pedals are not included, as they stay the same in both steering modes.
    /// </summary>
    internal sealed record SteeringControls(SceneObject LeftBtn, SceneObject RightBtn, SceneObject Steering);
}
