using Groundwork.Engine;

namespace Groundwork.Scenes.Site;

/// <summary>The pool while it is dug: the open pit (`Pool1`), the fence sections that rise round it, and the pool's cut-away camera.</summary>
public sealed record PoolDigParts(SceneObject Pool1, SceneObject[] Fence, SceneObject CameraPool);
