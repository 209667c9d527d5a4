using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes.Site;

/// <summary>The briefing (its reopen button carries the briefing component) and the click area over the minimap.</summary>
public sealed record BriefingPanel(MissionUI Briefing, UiButton OpenButton, UiButton CloseButton, UiButton MinimapButton)
{
    /// <summary>Where the minimap is drawn, in fractions of the screen (the top-right corner).</summary>
    public static readonly Rect MapArea = new(0.81f, 0.03f, 0.17f, 0.3f);

    public static BriefingPanel Build(SceneObject gamePlayPanel)
    {
        var open = Button(gamePlayPanel, "btn_Briefing", "BRIEFING", TopLeft, new Vector2(110, 44), new Vector2(180, 60), Sky, fontSize: 26);
        var briefing = open.SceneObject.Add<MissionUI>();

        // A card, not a full-screen dialog: the machine can still be driven while it shows.
        // Tall enough for three lines at full size; a longer briefing is drawn smaller rather than run into OK.
        var panel = Image(gamePlayPanel, "panelMission", Center, new Vector2(0, -20), new Vector2(700, 256), Navy.WithAlpha(0.92f), 30).SceneObject;
        var strip = Image(panel, "BriefingStrip", Top, new Vector2(0, 8), new Vector2(640, 56), Yellow, 22, blocksPointer: false);
        Text(strip.SceneObject, "BriefingTitle", "BRIEFING", 34, DeepNavy, Center, Vector2.Zero, new Vector2(580, 50));
        var text = Text(panel, "txtMission", "", 30, Color.White, Top, new Vector2(0, 125), new Vector2(640, 110));
        text.ShrinkToFit = true;
        text.MinFontSize = 20f;
        var close = Button(panel, "btn_CloseBriefing", "OK", Bottom, new Vector2(0, -42), new Vector2(200, 66), Green, fontSize: 32);
        panel.SetActive(false);

        briefing.panelMission = panel;
        briefing.txtMission = text;
        open.Clicked += briefing.btnOpenBriefing;
        close.Clicked += briefing.btnCloseBriefing;

        // An invisible button over the minimap, so a click on the map is an action the game can see.
        var mapButton = gamePlayPanel.Scene.Create("MinimapButton", gamePlayPanel).Add<UiButton>(b =>
        {
            b.AnchorMin = new Vector2(MapArea.X, MapArea.Y);
            b.AnchorMax = new Vector2(MapArea.X + MapArea.Width, MapArea.Y + MapArea.Height);
        });
        return new BriefingPanel(briefing, open, close, mapButton);
    }
}
