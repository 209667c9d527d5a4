/*
 * Builds the options dialog and hands its controls to an OptionsMenu component, which the caller
 * gets back. Build makes the layer, the dialog and the tab and page pairs, then one method per
 * page fills that page and the menu fields that go with it. The menu's arrays run parallel to the
 * screen, so a button's index is also the index of the tab, action or size it stands for. Only the
 * close and reset buttons get a click handler here; the other controls are just placed, named and
 * stored on the menu. The dialog is left inactive.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Shell;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes.Prefabs;

/// <summary>
/// The OPTIONS screen in a layer of its own over the screen it is opened from: tabs for sound, the
/// controls table, gamepad and mouse, and display, with CLOSE. Laid out in the reference height and
/// at most 930 wide, so that it fits a 4:3 window as well as a wide one. Every control has a name a
/// script can click (the README lists them).
/// </summary>
public static class OptionsPanel
{
    public const int DrawOrder = 500;
    private const float CardWidth = 930f, CardHeight = 650f;
    private static readonly Color Cell = new(0.2f, 0.24f, 0.32f);

    /// <summary>The windowed sizes on offer.</summary>
    public static readonly (int W, int H)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>
    /// Returns the menu with its panel switched off, so the caller needs the returned component, or
    /// the panel it holds, to bring the screen up.
    /// </summary>
    public static OptionsMenu Build(Scene scene)
    {
        var layer = Layer(scene, "OptionsCanvas", DrawOrder);
        var (root, card) = Dialog(layer, "OptionsPanel", "OPTIONS", new Vector2(CardWidth, CardHeight), Yellow);
        var menu = root.Add<OptionsMenu>();
        menu.Panel = root;

        // Tab i belongs to page i, and the page builders below pick their page by fixed index, so
        // both arrays and those calls must keep the same order.
        string[] tabNames = ["OptionsTabSound", "OptionsTabControls", "OptionsTabGamepad", "OptionsTabDisplay"];
        string[] tabLabels = ["SOUND", "CONTROLS", "GAMEPAD & MOUSE", "DISPLAY"];
        menu.Tabs = new UiButton[tabNames.Length];
        menu.Pages = new SceneObject[tabNames.Length];
        for (var i = 0; i < tabNames.Length; i++)
        {
            // Tab centres fall at -333, -111, 111 and 333. At 212 wide they leave gaps of 10 and
            // end at 439 either side, inside the card's half width of 465.
            menu.Tabs[i] = Box(card, tabNames[i], tabLabels[i], new Vector2(-333 + 222 * i, 102), new Vector2(212, 46), 19);
            // The page's object name depends on the exact label text: a reworded label that
            // matches no arm takes the default and is named GamepadPage.
            menu.Pages[i] = Group(card, tabLabels[i] switch { "SOUND" => "SoundPage", "CONTROLS" => "ControlsPage", "DISPLAY" => "DisplayPage", _ => "GamepadPage" });
        }

        // The pages are separate groups laid over the same area of the card, which is why the
        // methods reuse the same heights.
        BuildSound(menu, menu.Pages[0]);
        BuildControls(menu, menu.Pages[1], scene.Engine.TouchInput.Bindings);
        BuildGamepad(menu, menu.Pages[2]);
        BuildDisplay(menu, menu.Pages[3]);

        // Starts empty and sits on the card rather than on a page, so it does not belong to any
        // one tab.
        menu.Status = Text(card, "OptionsStatus", "", 18, Yellow, Top, new Vector2(0, 548), new Vector2(CardWidth - 60, 30));
        Button(card, "btn_OptionsClose", "CLOSE", Bottom, new Vector2(320, -34), new Vector2(220, 58), Red, fontSize: 28, onClick: menu.btn_OptionsClose);
        // Switched off last, once the menu's fields are filled.
        root.SetActive(false);
        return menu;
    }

    private static void BuildSound(OptionsMenu menu, SceneObject page)
    {
        string[] names = ["VolumeMaster", "VolumeMusic", "VolumeEffects"];
        string[] labels = ["MASTER", "MUSIC", "EFFECTS"];
        var sliders = new UiSlider[3];
        menu.VolumeValues = new UiText[3];
        for (var i = 0; i < 3; i++)
        {
            // Rows are centred at 200, 290 and 380; the label, slider and value of a row share
            // this height.
            var y = 200 + 90 * i;
            Text(page, labels[i] + "Label", labels[i], 30, Color.White, Top, new Vector2(-290, y), new Vector2(220, 50), TextAlign.Left);
            sliders[i] = Slider(page, names[i], new Vector2(60, y), new Vector2(440, 44), 0f, 1f);
            menu.VolumeValues[i] = Text(page, names[i] + "Value", "100%", 28, Yellow, Top, new Vector2(350, y), new Vector2(110, 50), TextAlign.Right);
        }
        (menu.VolumeMaster, menu.VolumeMusic, menu.VolumeEffects) = (sliders[0], sliders[1], sliders[2]);
        Text(page, "SoundNote", "Changes are heard at once.", 20, Color.White.WithAlpha(0.7f), Top, new Vector2(0, 470), new Vector2(700, 30));
    }

    private static void BuildControls(OptionsMenu menu, SceneObject page, InputBindings table)
    {
        // Actions whose context starts with "axis " get no row. The array fixes the order that the
        // row arrays below share.
        var actions = table.Actions.Where(a => !a.Context.StartsWith("axis ", StringComparison.Ordinal)).ToArray();
        // Rounds up, so an odd count puts the extra row on the left: 7 actions give 4 rows, 4 on
        // the left and 3 on the right.
        var rows = (actions.Length + 1) / 2;
        menu.RowActions = new string[actions.Length];
        menu.KeyButtons = new UiButton[actions.Length];
        menu.AltButtons = new UiButton[actions.Length];
        menu.PadButtons = new UiButton[actions.Length];
        // Rows are 26 high up to 14 of them, then shrink to stay within 364: 20 rows get 18.2
        // each. Max keeps an empty table from dividing by zero.
        var step = MathF.Min(26f, 364f / Math.Max(1, rows));
        for (var column = 0; column < 2; column++)
        {
            // Columns start at -445 and 5. Each is 446 wide (356 + 90), which leaves a gap of 4
            // between them. The cells below repeat this sum and must move with the headers.
            var start = -CardWidth / 2 + 20 + column * 450;
            Header(page, $"HeaderAction{column}", "ACTION", start, 165, TextAlign.Left);
            Header(page, $"HeaderKey{column}", "KEY", start + 168, 120);
            Header(page, $"HeaderAlt{column}", "2ND", start + 292, 60);
            Header(page, $"HeaderPad{column}", "GAMEPAD", start + 356, 90);
        }
        for (var i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            // Fills the left column from top to bottom before the right. With no actions rows is
            // 0, but then the loop body does not run.
            var column = i / rows;
            var y = 168 + step * (i % rows);
            var start = -CardWidth / 2 + 20 + column * 450;
            menu.RowActions[i] = a.Name;
            Text(page, "Label_" + a.Name, a.Label, 16, Color.White, Top, new Vector2(start + 82, y), new Vector2(165, step - 2), TextAlign.Left);
            // Offsets are cell centres that line up with the headers: the key header covers 168 to
            // 288, so its centre is 228 and the button is 2 narrower. The object names come from
            // the action's name, so renaming an action renames its buttons too.
            menu.KeyButtons[i] = Box(page, "Bind_" + a.Name, "", new Vector2(start + 228, y), new Vector2(118, step - 3), 15);
            menu.AltButtons[i] = Box(page, "BindAlt_" + a.Name, "", new Vector2(start + 322, y), new Vector2(58, step - 3), 15);
            menu.PadButtons[i] = Box(page, "BindPad_" + a.Name, "", new Vector2(start + 401, y), new Vector2(88, step - 3), 13);
        }
        Button(page, "btn_ResetControls", "RESET TO DEFAULTS", Bottom, new Vector2(-250, -34), new Vector2(330, 58), Orange, fontSize: 24, onClick: menu.ResetControls);
    }

    /// <summary>
    /// Takes a left edge and turns it into the centre used for placing: left -277 with width 120
    /// gives -217.
    /// </summary>
    private static void Header(SceneObject page, string name, string text, float left, float width, TextAlign align = TextAlign.Center) =>
        Text(page, name, text, 15, Yellow, Top, new Vector2(left + width / 2, 142), new Vector2(width, 22), align);

    private static void BuildGamepad(OptionsMenu menu, SceneObject page)
    {
        string[] names = ["InvertLeftX", "InvertLeftY", "InvertRightX", "InvertRightY"];
        string[] labels = ["Invert left stick, left-right", "Invert left stick, up-down", "Invert right stick, left-right", "Invert right stick, up-down"];
        // The order is left X, left Y, right X, right Y, in step with the names and labels above.
        menu.Inverts = new UiToggle[4];
        for (var i = 0; i < 4; i++)
            menu.Inverts[i] = Toggle(page, names[i], labels[i], new Vector2(-60, 170 + 50 * i), new Vector2(560, 40));
        Text(page, "OrbitLabel", "CAMERA ORBIT SPEED (mouse, right stick)", 22, Color.White, Top, new Vector2(0, 380), new Vector2(700, 34));
        menu.OrbitSpeed = Slider(page, "OrbitSensitivity", new Vector2(-40, 424), new Vector2(480, 42), 0.2f, 3f);
        menu.OrbitValue = Text(page, "OrbitValue", "1.0x", 26, Yellow, Top, new Vector2(290, 424), new Vector2(100, 42), TextAlign.Right);
        Text(page, "PadNote", "Default gamepad: left stick swings and raises the boom (blade, fork, magnet), right stick works the arm and bucket; RT drives, LT brakes, LB reverses, the cross steers.",
            18, Color.White.WithAlpha(0.75f), Top, new Vector2(0, 490), new Vector2(840, 60));
    }

    private static void BuildDisplay(OptionsMenu menu, SceneObject page)
    {
        menu.FullscreenToggle = Toggle(page, "Fullscreen", "Full screen", new Vector2(-200, 160), new Vector2(340, 40));
        menu.VSyncToggle = Toggle(page, "VSync", "Vertical sync", new Vector2(200, 160), new Vector2(340, 40));

        Text(page, "FrameCapLabel", "FRAME RATE CAP", 22, Color.White, Top, new Vector2(0, 212), new Vector2(600, 30));
        string[] caps = ["FrameCap30", "FrameCap60", "FrameCapDisplay", "FrameCapUnlimited"];
        string[] capLabels = ["30", "60", "DISPLAY RATE", "UNLIMITED"];
        menu.CapButtons = new UiButton[4];
        // Centres run from -315 to 315 in steps of 210, leaving gaps of 14 between buttons 196
        // wide.
        for (var i = 0; i < 4; i++) menu.CapButtons[i] = Box(page, caps[i], capLabels[i], new Vector2(-315 + 210 * i, 252), new Vector2(196, 48), 20);

        Text(page, "QualityLabel", "QUALITY (lower is faster on weak machines)", 22, Color.White, Top, new Vector2(0, 306), new Vector2(700, 30));
        string[] qualities = ["QualityLow", "QualityMedium", "QualityHigh"];
        string[] qualityLabels = ["LOW", "MEDIUM", "HIGH"];
        menu.QualityButtons = new UiButton[3];
        for (var i = 0; i < 3; i++) menu.QualityButtons[i] = Box(page, qualities[i], qualityLabels[i], new Vector2(-250 + 250 * i, 346), new Vector2(230, 48), 20);

        menu.SizeText = Text(page, "WindowSizeLabel", "", 22, Color.White, Top, new Vector2(0, 400), new Vector2(700, 30));
        // Sizes and SizeButtons share one index, so both come from WindowSizes.
        menu.Sizes = WindowSizes;
        menu.SizeButtons = new UiButton[WindowSizes.Length];
        for (var i = 0; i < WindowSizes.Length; i++)
        {
            // The size makes both name and label, such as Window1280x720. Three buttons fill the
            // card: a fourth would be centred at 500, past its half width of 465.
            var (w, h) = WindowSizes[i];
            menu.SizeButtons[i] = Box(page, $"Window{w}x{h}", $"{w} x {h}", new Vector2(-250 + 250 * i, 440), new Vector2(230, 48), 20);
        }
        Text(page, "DisplayNote", "F11 also switches full screen. The window remembers its size.", 18, Color.White.WithAlpha(0.7f), Top, new Vector2(0, 494), new Vector2(800, 28));
    }

    // A flat button of one colour with its label: cheap to recolour for the choice that is on.
    private static UiButton Box(SceneObject parent, string name, string label, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = parent.Scene.Create(name, parent);
        return obj.Add<UiButton>(b =>
        {
            // Place fixes the top anchor for these buttons, so positions are measured from the top
            // of the parent.
            b.Place(Top, position, size);
            b.Color = Cell;
            b.Label = label;
            b.FontSize = fontSize;
            b.CornerRadius = 8;
        });
    }

    private static UiSlider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, float min, float max)
    {
        var obj = parent.Scene.Create(name, parent);
        // Sets the range but no starting value; the menu holds the slider through the returned
        // reference.
        return obj.Add<UiSlider>(s => { s.Place(Top, position, size); s.Min = min; s.Max = max; });
    }

    private static UiToggle Toggle(SceneObject parent, string name, string label, Vector2 position, Vector2 size)
    {
        var obj = parent.Scene.Create(name, parent);
        return obj.Add<UiToggle>(t =>
        {
            t.Place(Top, position, size);
            t.Label = label;
            t.FontSize = 22;
            t.BoxColor = new Color(0.86f, 0.88f, 0.92f);
            t.CheckColor = Orange;
        });
    }
}
