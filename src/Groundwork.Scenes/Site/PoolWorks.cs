using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The pool while it is dug: the open pit (`Pool1`), the fence sections that rise round it, and the pool's cut-away camera.</summary>
public sealed record PoolWorks(SceneObject Pool1, SceneObject[] Fence, SceneObject CameraPool);
