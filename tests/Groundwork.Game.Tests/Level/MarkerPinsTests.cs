using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Setup;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class MarkerPinsTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    // The level badge and the countdown under it, as the top of the gameplay screen stacks them.
    private static readonly Rect[] TopPanels = [new(530, 10, 220, 60), new(540, 84, 200, 56)];

    [Theory]
    // marker centre, radius; expected pin corner (null: no pin)
    [InlineData(640f, 40f, 10f, 620f, 146f)]    // under the badge: past the countdown too
    [InlineData(640f, 110f, 10f, 620f, 146f)]   // under the countdown
    [InlineData(519f, 40f, 20f, 499f, 76f)]     // its edge under the badge's: only the badge to clear
    [InlineData(640f, -2f, 8f, 620f, 146f)]     // peeping out over the badge at the screen's edge
    [InlineData(640f, 300f, 10f, null, null)]   // in the open
    [InlineData(400f, 40f, 10f, null, null)]    // beside the panels
    [InlineData(640f, -200f, 10f, null, null)]  // off the screen
    public void APinStandsClearBelowThePanelsThatHideItsMarker(float x, float y, float radius, float? pinX, float? pinY)
    {
        var corner = MarkerPins.Place(new Vector2(x, y), radius, new Vector2(40, 40), TopPanels, 6f, Screen);
        if (pinX is null) { Assert.Null(corner); return; }
        Assert.Equal(new Vector2(pinX.Value, pinY!.Value), corner);
        var pin = new Rect(corner!.Value.X, corner.Value.Y, 40, 40);
        Assert.All(TopPanels, p => Assert.False(p.X < pin.XMax && pin.X < p.XMax && p.Y < pin.YMax && pin.Y < p.YMax));
    }

    [Fact]
    public void AMarkerBehindTheBadgeGetsAPinAndLosesItWhenItComesIntoTheOpen()
    {
        using var rig = new TaskRig();
        rig.Engine.Ui.ScreenSize = Screen;
        var eye = rig.Obj("Eye").Add<Camera>();
        eye.Transform.Position = Vector3.Zero;
        var hud = rig.Obj("Hud");
        hud.Add<UiLayer>();
        var badge = rig.Obj("Badge", hud).Add<UiImage>(i => i.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(220, 60)));
        var pins = rig.Obj("Pins", hud).Add<MarkerPins>(p => p.Panels.Add(badge));
        var pin = rig.Obj("Pin", pins.SceneObject, active: false).Add<UiImage>(i => i.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(40, 40)));
        pins.Pins.Add(pin);
        var marker = rig.Obj("Marker");
        var arrow = marker.Add<MeshRenderer>(r => r.Mesh = Mesh.Cone);
        // A marker that is also its zone keeps still: its hover is off, and it is pinned all the same.
        marker.Add<MarkerHover>(h => h.Enabled = false);

        // 100 ahead and as high as the badge's middle (320 pixels over the centre) is seen through it.
        var focal = Screen.Y / 2 / MathF.Tan(eye.FieldOfView * MathF.PI / 360f);
        marker.Transform.Position = new Vector3(0, 100f * (360f - 40f) / focal, 100f);
        rig.Run(0.1f);
        var drawn = MarkerPins.Project(eye, marker.Transform.Position, 0.5f, Screen)!.Value;
        Assert.Equal(640f, drawn.Centre.X, 1);
        Assert.Equal(40f, drawn.Centre.Y, 1);
        Assert.True(pin.SceneObject.ActiveSelf);
        var at = pin.GetScreenRect(Screen);
        Assert.Equal(620f, at.X, 1);
        Assert.True(at.Y >= badge.GetScreenRect(Screen).YMax, $"the pin at {at} is under the badge");
        // One shape for the one target: the pin stands in for the arrow, which is not drawn beside it.
        Assert.False(arrow.Enabled);
        rig.Run(0.1f);
        Assert.True(pin.SceneObject.ActiveSelf, "the arrow put out must keep its pin");

        marker.Transform.Position = new Vector3(0, 0, 100f);
        rig.Run(0.1f);
        Assert.False(pin.SceneObject.ActiveSelf);
        Assert.True(arrow.Enabled);

        // Behind the camera it is not on the screen at all.
        marker.Transform.Position = new Vector3(0, 100f * 320f / focal, -100f);
        rig.Run(0.1f);
        Assert.False(pin.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PinsAndMarkersGoOnceTheLevelIsWonOrLost(bool won)
    {
        using var rig = new TaskRig();
        rig.Engine.Ui.ScreenSize = Screen;
        var eye = rig.Obj("Eye").Add<Camera>();
        eye.Transform.Position = Vector3.Zero;
        var hud = rig.Obj("Hud");
        hud.Add<UiLayer>();
        var badge = rig.Obj("Badge", hud).Add<UiImage>(i => i.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(220, 60)));
        var pins = rig.Obj("Pins", hud).Add<MarkerPins>(p => p.Panels.Add(badge));
        var pin = rig.Obj("Pin", pins.SceneObject, active: false).Add<UiImage>(i => i.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(40, 40)));
        pins.Pins.Add(pin);
        var focal = Screen.Y / 2 / MathF.Tan(eye.FieldOfView * MathF.PI / 360f);
        // One marker hidden behind the badge (pinned), one in the open.
        var behind = rig.Obj("Behind");
        behind.Transform.Position = new Vector3(0, 100f * 320f / focal, 100f);
        var hidden = behind.Add<MeshRenderer>(r => r.Mesh = Mesh.Cone);
        behind.Add<MarkerHover>(h => h.Enabled = false);
        var open = rig.Obj("Open");
        open.Transform.Position = new Vector3(0, 0, 100f);
        var seen = open.Add<MeshRenderer>(r => r.Mesh = Mesh.Cone);
        open.Add<MarkerHover>(h => h.Enabled = false);
        rig.Run(0.1f);
        Assert.True(pin.SceneObject.ActiveSelf);
        Assert.True(seen.Enabled);

        if (won) rig.Controller.LevelComplete();
        else rig.Controller.GameOver("The picker went into the pond");
        rig.Run(0.1f);
        Assert.False(pin.SceneObject.ActiveSelf, "a pin stays over the closing panel");
        Assert.False(hidden.Enabled);
        Assert.False(seen.Enabled, "a marker stays after the level has ended");
        rig.Run(3f);
        Assert.False(pin.SceneObject.ActiveSelf);
        Assert.False(hidden.Enabled || seen.Enabled);
    }

    [Fact]
    public void AMarkerUnderAPictureInPictureGetsItsPinBelowTheInset()
    {
        using var rig = new TaskRig();
        rig.Engine.Ui.ScreenSize = Screen;
        var eye = rig.Obj("Eye").Add<Camera>();
        eye.Transform.Position = Vector3.Zero;
        // The tool's inset at the top left, as a working machine's level shows it.
        var inset = rig.Obj("Inset").Add<Camera>(c => { c.Priority = 1; c.Viewport = new Rect(0.01f, 0.12f, 0.2f, 0.22f); });
        inset.Transform.Position = new Vector3(0, 50f, 0);
        var hud = rig.Obj("Hud");
        hud.Add<UiLayer>();
        var pins = rig.Obj("Pins", hud).Add<MarkerPins>();
        var pin = rig.Obj("Pin", pins.SceneObject, active: false).Add<UiImage>(i => i.Place(Vector2.Zero, new Vector2(20, 20), new Vector2(40, 40)));
        pins.Pins.Add(pin);
        var marker = rig.Obj("Marker");
        var arrow = marker.Add<MeshRenderer>(r => r.Mesh = Mesh.Cone);
        marker.Add<MarkerHover>(h => h.Enabled = false);

        // Seen through the inset's middle, (141, 166) on the screen.
        var focal = Screen.Y / 2 / MathF.Tan(eye.FieldOfView * MathF.PI / 360f);
        marker.Transform.Position = new Vector3(100f * (141f - 640f) / focal, 100f * (360f - 166f) / focal, 100f);
        rig.Run(0.1f);
        Assert.True(pin.SceneObject.ActiveSelf, "a marker under the inset is pinned");
        var at = pin.GetScreenRect(Screen);
        Assert.True(at.Y >= 0.34f * Screen.Y, $"the pin at {at} stands below the inset");
        Assert.InRange(at.X + at.Width / 2, 121f, 161f);
        Assert.False(arrow.Enabled);

        // Without the inset drawn, the marker is in the open.
        inset.SceneObject.SetActive(false);
        rig.Run(0.1f);
        Assert.False(pin.SceneObject.ActiveSelf);
        Assert.True(arrow.Enabled);
    }

    [Fact]
    public void APinStandsClearOfTheNewCameraViewsNameWhileItShows()
    {
        using var f = SiteFrame.Start(16);
        f.E.Ui.ScreenSize = Screen;
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.Ui.Click("btn_Camera");
        f.E.RunFor(0.2f);
        var pins = f.E.Scene.FindComponent<MarkerPins>()!;
        var banner = f.Find("CameraModeBanner").Require<UiImage>();
        Assert.True(banner.IsActiveAndEnabled, "the view's name is not shown after a camera change");
        var shown = pins.Panels.Where(p => p.IsActiveAndEnabled).Select(p => p.GetScreenRect(Screen)).ToList();
        var name = banner.GetScreenRect(Screen);
        // A marker seen right behind the name: its pin stands below it.
        var corner = MarkerPins.Place(name.Center, 10f, new Vector2(40, 40), shown, pins.Gap, Screen);
        Assert.NotNull(corner);
        Assert.True(corner.Value.Y >= name.YMax, $"the pin at {corner} stands over the view's name {name}");
    }
}
