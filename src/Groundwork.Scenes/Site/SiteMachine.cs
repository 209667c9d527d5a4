using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>One machine standing on the site, with the control of its working tool (off while it stands parked).</summary>
public sealed record SiteMachine(MachineRole Role, SceneObject Root, WorkView View, Component? Tool);
