/*
 * Assembles the playable construction site in one pass and hands it to the game controller. Build
 * creates the light, then the ground that the scenery builders hang their objects on, then
 * machines, cameras, maps and panels, each step using what earlier ones returned. SiteMap adds the
 * large map with its open and close buttons, and Wire copies references out of the finished
 * SiteContext into the GameManager. HousePlot and FarmAnimals set their own GameManager members
 * while they build, so Wire leaves those out.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Scenes.Prefabs;

namespace Groundwork.Scenes.Site;

/// <summary>The construction site of the gameplay scene: its ground and scenery, its machines, panels and maps.</summary>
public static class GamePlaySite
{
    /// <summary>
    /// Builds the site into <paramref name="scene"/> and wires it to the controller.
    /// <paramref name="gamePlayPanel"/> is the in-game panel that the machines' control panels go into.
    /// </summary>
    public static SiteContext Build(Scene scene, GameManager gm, SceneObject gamePlayPanel)
    {
        var sun = scene.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -35, 0);
        // A bright, warm sun and a soft sky fill, so the shaded sides of yellow machines stay yellow.
        sun.Add<Light>(l => { l.Intensity = 0.85f; l.Ambient = new Color(0.6f, 0.6f, 0.62f); });

        var ground = SiteGround.Build(scene);
        var structures = SiteStructures.Build(ground);
        YardPieces.Build(ground);
        HousePlot.Build(ground, gm);
        // Needs the structures built first: a second herd is placed inside Complete_CowArea, in
        // coordinates relative to it.
        FarmAnimals.Build(ground, gm, structures.Complete_CowArea);
        SpoilTip.Build(ground);
        Roadworks.Build(ground);
        Depot.Build(ground);
        var machines = SiteMachines.Build(scene);
        SiteSounds.Build(scene);

        var chase = scene.Create("rcc_cam", new Vector3(300, 20, 170));
        // Priority 0 stands below the 3 of AnimalCam and the 4 of Game_C_Cam, which their builders
        // leave inactive.
        chase.Add<Camera>(c => c.Priority = 0);
        chase.Add<ChaseCamera>();

        var map = scene.Create("Map");
        map.Add<Minimap>(m => { m.Radius = 90f; m.ScreenArea = BriefingPanel.MapArea; m.Key = MarkerIcon.Legend; });

        var panels = ControlPanels.Build(gamePlayPanel, machines.Bulldozer.Control, machines.PalletJack.Control);
        // The panel is built from the bulldozer's control and the control needs the panel's lever,
        // so this half of the link can only be made once both exist.
        machines.Bulldozer.Control.controlSlider = panels.BladeLever;
        var briefing = BriefingPanel.Build(gamePlayPanel);
        SiteMap(gamePlayPanel, map.Require<Minimap>(), briefing.MinimapButton);
        // The search includes inactive objects; a scene with no MarkerPins simply skips this step.
        if (scene.FindComponent<MarkerPins>(includeInactive: true) is { } pins) pins.Panels.AddRange([briefing.MinimapButton, briefing.OpenButton]);

        scene.Create("LostMachineWatch").Add<LostMachineWatch>(w => { w.GameManager = gm; w.LostBelowY = SiteLayout.GroundHeight - 25f; });

        var site = new SiteContext(scene, gm, machines, panels, briefing, map, chase, structures, gamePlayPanel);
        // Comes last because Wire reads the machines, panels, structures and chase camera through
        // the context.
        Wire(site);
        return site;
    }

    // The large map of the site over the middle of the screen, opened from the corner map or with M.
    private static void SiteMap(SceneObject gamePlayPanel, Minimap corner, UiButton cornerButton)
    {
        var view = UiKit.Group(gamePlayPanel, "SiteMap");
        // Covers 0.2 to 0.8 of the screen's width and shows a radius of 260 against the corner
        // map's 90.
        var large = view.Add<Minimap>(m => { m.Radius = 260f; m.ScreenArea = new Rect(0.2f, 0.17f, 0.6f, 0.72f); m.RotateWithTarget = false; m.Legend = MarkerIcon.Legend; m.OverUi = true; });
        var close = view.Scene.Create("SiteMapClose", view).Add<UiButton>(b => b.Stretch());
        close.SceneObject.Add<UiImage>(i => { i.Color = new Color(0f, 0f, 0f, 0.45f); i.BlocksPointer = false; }).Stretch();
        var caption = UiKit.Text(view, "SiteMapCaption", "", 28, UiKit.Yellow, UiKit.Top, new Vector2(0, 96), new Vector2(600, 40));
        caption.SceneObject.Add<KeyHint>(k => { k.Label = caption; k.Format = "SITE MAP  (game paused)  -  {0} or click to close"; k.Actions = [GameActions.Map]; });
        view.SetActive(false);
        // The toggle sits on the corner map's object rather than on the view, which has just been
        // switched off.
        var toggle = corner.SceneObject.Add<SiteMapView>(v => { v.Corner = corner; v.View = view; v.Large = large; });
        cornerButton.Clicked += toggle.Toggle;
        // Clicking here only closes, while the corner button goes both ways.
        close.Clicked += toggle.Close;
    }

    private static void Wire(SiteContext site)
    {
        var (gm, s) = (site.GameManager, site.Structures);
        gm.MainPlayer = site.Machines.MainPlayers;
        gm.rcc_cam = site.ChaseCamera;
        gm.Baldouzer_Controls = site.Panels.Bulldozer;
        gm.Exac_Controls = site.Panels.Excavator;
        gm.Platt_Controls = site.Panels.Pallet;
        gm.Wall = s.Wall;
        gm.HouseParts = s.HouseParts;
        gm.Pool = s.Pool;
        gm.Plane = s.Plane;
        gm.FenceActive = s.FenceActive;
        gm.Plants = s.Plants;
        gm.CompleteFH = s.CompleteFH;
        gm.FarmHouse2 = s.FarmHouse2;
        gm.Complete_CowArea = s.Complete_CowArea;
        gm.Drop_Wall = s.Drop_Wall;
        gm.Wall_1 = s.Wall_1;
        gm.Wall_2 = s.Wall_2;
        gm.Fence_1 = s.Fence_1;
        gm.Fence_2 = s.Fence_2;
    }
}
