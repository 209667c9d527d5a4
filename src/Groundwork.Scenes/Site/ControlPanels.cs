/*
 * Fills three groups of touch controls under the in-game panel in one call to Build, then returns
 * them switched off, ready to be shown. The excavator's buttons hold named input axes, so that
 * group needs no machine. The bulldozer's work through one slider and call the blade control to
 * reset it, while the pallet's call the pallet jack directly on press and release. Because Build
 * subscribes methods of the blade control and the pallet jack, both must exist before it runs.
 * Private helpers make the buttons and labels and attach a key hint wherever a text names keys.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Scenes.Prefabs;

namespace Groundwork.Scenes.Site;

/// <summary>The in-game control panels of the machines' working parts (excavator, bulldozer, pallet).</summary>
public sealed record ControlPanels(SceneObject Excavator, SceneObject Bulldozer, SceneObject Pallet, UiSlider BladeLever)
{
    /// <summary>
    /// Backs the buttons, the lever's track and the gauge; the alpha of 0.78 lets the site show
    /// through.
    /// </summary>
    private static readonly Color Face = new(0.12f, 0.14f, 0.16f, 0.78f);
    private static readonly Color Accent = new(0.95f, 0.69f, 0.07f, 0.92f);
    /// <summary>How far the panels rise on a narrow screen: clear of the pedals' tops.</summary>
    private const float NarrowLift = 165f, NarrowLiftOneRow = 110f;

    /// <summary>
    /// Anchors are fractions of the parent with y running down, so y = 1 is the bottom edge and the
    /// negative y offsets in Build move controls up from it.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>Builds the panels under the in-game panel; the machine panels start hidden.</summary>
    public static ControlPanels Build(SceneObject gamePlayPanel, BuildozerControl blade, PalletJack pallet)
    {
        // The two buttons of a column share one axis with opposite values, so a swapped sign
        // reverses that part. Columns stand 200 apart and rows 110, which leaves a gap of 20
        // between buttons of 180 by 90.
        var exc = UiKit.Group(gamePlayPanel, "Exac_Controls");
        // Three columns of hold buttons: body swing, boom, forearm.
        HoldAxis(exc, "ExcBodyLeft", "SWING LEFT  {0}", GameActions.SwingLeft, new(-200, -190), MachineAxes.ExcvatorBody, -1);
        HoldAxis(exc, "ExcBodyRight", "SWING RIGHT  {0}", GameActions.SwingRight, new(-200, -80), MachineAxes.ExcvatorBody, 1);
        HoldAxis(exc, "ExcBoomUp", "BOOM UP  {0}", GameActions.BoomUp, new(0, -190), MachineAxes.ExcvatorArm, 1);
        HoldAxis(exc, "ExcBoomDown", "BOOM DOWN  {0}", GameActions.BoomDown, new(0, -80), MachineAxes.ExcvatorArm, -1);
        HoldAxis(exc, "ExcArmOut", "ARM OUT  {0}", GameActions.ArmOut, new(200, -190), MachineAxes.ExcvatorForeArm, 1);
        HoldAxis(exc, "ExcArmIn", "ARM IN  {0}", GameActions.ArmIn, new(200, -80), MachineAxes.ExcvatorForeArm, -1);

        var doz = UiKit.Group(gamePlayPanel, "Baldouzer_Controls");
        // LOWER and RAISE are made without actions, so this label names the keys for both. The
        // order counts: {0} takes BladeLower and {1} takes BladeRaise.
        Label(doz, "BladeLabel", "BLADE: LOWER ({0})  -  RAISE ({1})", Bottom, new(0, -175), new(320, 34), GameActions.BladeLower, GameActions.BladeRaise);
        var lever = doz.Scene.Create("BladeLever", doz);
        var track = doz.Scene.Create("BladeTrack", lever);
        track.Add<UiImage>(i => { i.Color = Face; i.CornerRadius = 14; i.BlocksPointer = false; }).Stretch();
        var slider = lever.Add<UiSlider>(s => { s.Min = 0; s.Max = 1; });
        slider.Place(Bottom, new(0, -120), new(320, 56));
        // Halfway between Min 0 and Max 1, the lever's rest position. It is set silently so that
        // building the panel does not pass for a move of the lever.
        slider.SetValueSilently(0.5f);
        // The lever springs back to the middle when let go.
        slider.Released += blade.ResetSlider;
        // Hold buttons on each side move the lever to its end while held, for taps and scripts.
        var lower = Button(doz, "BladeLower", "LOWER", Bottom, new(-230, -120), new(120, 70));
        // The button moves the slider, not the blade, so 0 here must stay the lowering end and 1
        // the raising end. Its release calls the same reset as the lever's own.
        lower.Pressed += () => slider.Value = 0f;
        lower.Released += blade.ResetSlider;
        var raise = Button(doz, "BladeRaise", "RAISE", Bottom, new(230, -120), new(120, 70));
        raise.Pressed += () => slider.Value = 1f;
        raise.Released += blade.ResetSlider;
        doz.Add<BladeLeverKeys>(k => { k.Lever = slider; k.Blade = blade; });
        // The gauge needs a BladeHeight on the blade's own object; without one the panel is built
        // with no gauge.
        if (blade.SceneObject.Get<BladeHeight>() is { } height) Gauge(doz, height);

        var plt = UiKit.Group(gamePlayPanel, "Platt_Controls");
        var up = Button(plt, "PalletUp", "FORK UP  {0}", Bottom, new(-110, -110), new(205, 90), GameActions.ForkUp);
        // No axis is held here: the jack is told when a press starts and when it ends. Keep the
        // two subscriptions paired, or it would not hear the button being let go.
        up.Pressed += pallet.UpPointerDown;
        up.Released += pallet.UpPointerUp;
        var down = Button(plt, "PalletDown", "FORK DOWN  {0}", Bottom, new(110, -110), new(205, 90), GameActions.ForkDown);
        down.Pressed += pallet.DownPointerDown;
        down.Released += pallet.DownPointerUp;

        // On a narrow screen the panels rise above the steering buttons and pedals at the sides.
        // The excavator's two rows rise further than the one-row panels.
        foreach (var (panel, lift) in new[] { (exc, NarrowLift), (doz, NarrowLiftOneRow), (plt, NarrowLiftOneRow) })
            panel.Add<NarrowScreenShift>(n => n.Shift = new Vector2(0, -lift));
        exc.SetActive(false);
        doz.SetActive(false);
        plt.SetActive(false);
        // The slider belongs to the bulldozer group, so it is shown and hidden with it.
        return new ControlPanels(exc, doz, plt, slider);
    }

    // Beside RAISE: the blade's height, top up, with the flattening height marked and a green zone below it.
    private static void Gauge(SceneObject parent, BladeHeight height)
    {
        var gauge = parent.Scene.Create("BladeGauge", parent);
        gauge.Add<UiImage>(i => { i.Color = Face; i.CornerRadius = 6; i.BlocksPointer = false; }).Place(Bottom, new(306, -125), new(20, 96));
        var bar = parent.Scene.Create("BladeGaugeBar", gauge);
        bar.Add<UiImage>(i => { i.Color = new Color(1f, 1f, 1f, 0.25f); i.BlocksPointer = false; }).Stretch(10);
        var zone = parent.Scene.Create("BladeGaugeZone", gauge);
        var green = zone.Add<UiImage>(i => { i.Color = new Color(0.25f, 1f, 0.35f, 0.55f); i.BlocksPointer = false; });
        // Depths are fractions of the gauge from its top, used directly as anchors. With a
        // FlattenDepth of 0.75 the zone would start 72 units down the 96-unit gauge and fill the
        // rest, less the 3-unit inset at the bottom.
        green.AnchorMin = new(0f, height.FlattenDepth);
        green.AnchorMax = Vector2.One;
        green.OffsetMin = new(3, 0);
        green.OffsetMax = new(-3, -3);
        var mark = parent.Scene.Create("BladeGaugeMark", gauge);
        var line = mark.Add<UiImage>(i => { i.Color = Color.White; i.BlocksPointer = false; });
        line.Place(new(0.5f, height.FlattenDepth), Vector2.Zero, new(20, 3));
        var pointer = parent.Scene.Create("BladeGaugePointer", gauge);
        var arrow = pointer.Add<UiImage>(i => { i.Color = Accent; i.CornerRadius = 3; i.BlocksPointer = false; });
        arrow.Place(new(0.5f, height.Depth), Vector2.Zero, new(26, 10));
        // The pointer was placed for the depth at build time; the component gets it, the mark and
        // the blade's height to work with afterwards.
        gauge.Add<BladeGauge>(g => { g.Blade = height; g.Pointer = arrow; g.Mark = line; });
    }

    private static void HoldAxis(SceneObject parent, string name, string text, string action, Vector2 position, string axis, float value,
        Vector2? anchor = null, Vector2? size = null)
    {
        Button<HoldButton>(parent, name, text, anchor ?? Bottom, position, size ?? new(180, 90), action).Holds(axis, value);
    }

    private static UiButton Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, params string[] actions) =>
        Button<UiButton>(parent, name, text, anchor, position, size, actions);

    // A label with {0}, {1} names the keys of those actions, as the controls table has them now.
    private static T Button<T>(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, params string[] actions)
        where T : UiButton, new()
    {
        var obj = parent.Scene.Create(name, parent);
        var button = obj.Add<T>();
        button.Place(anchor, position, size);
        var face = parent.Scene.Create("Face", obj);
        face.Add<UiImage>(i => { i.Color = Face; i.CornerRadius = 14; i.BlocksPointer = false; }).Stretch();
        var edge = parent.Scene.Create("Edge", obj);
        // The strip is 24 narrower than the button, 12 at each end, which keeps it off most of the
        // face's rounded corners of radius 14.
        edge.Add<UiImage>(i => { i.Color = Accent; i.BlocksPointer = false; }).Place(new(0.5f, 1f), new(0, -4), new(size.X - 24, 5));
        var label = parent.Scene.Create("Label", obj);
        var hint = label.Add<UiText>(t => { t.Text = text; t.FontSize = 24; });
        hint.Stretch();
        // The raw text stays as the format, so the hint can fill in the key names; a text without
        // actions is shown as it stands.
        if (actions.Length > 0) label.Add<KeyHint>(k => { k.Label = hint; k.Format = text; k.Actions = actions; });
        return button;
    }

    private static void Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, params string[] actions)
    {
        var obj = parent.Scene.Create(name, parent);
        var label = obj.Add<UiText>(t => { t.Text = text; t.FontSize = 22; });
        label.Place(anchor, position, size);
        obj.Add<KeyHint>(k => { k.Label = label; k.Format = text; k.Actions = actions; });
    }
}
