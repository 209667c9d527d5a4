using Groundwork.Engine;

namespace Groundwork.Scenes.Site;

/// <summary>A site worker in hi-vis and a hard hat, with walking, carrying and standing clips.</summary>
public sealed record WorkerRig(SceneObject Root, SceneObject Hand, AnimationClip Idle, AnimationClip Walk, AnimationClip Hold);
