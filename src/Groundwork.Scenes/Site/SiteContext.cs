using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Scenes.Site;

/// <summary>
/// Everything on the gameplay site that a level's content may reach: the controller, the machines
/// by role, the control panels, the briefing, the minimap, the chase camera and the farm house site.
/// </summary>
public sealed record SiteContext(
    Scene Scene,
    GameManager GameManager,
    SiteMachines Machines,
    ControlPanels Panels,
    BriefingPanel Briefing,
    SceneObject Map,
    SceneObject ChaseCamera,
    SiteStructures Structures,
    SceneObject GamePlayPanel);
