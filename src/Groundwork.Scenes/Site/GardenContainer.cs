using Groundwork.Engine;

namespace Groundwork.Scenes.Site;

/// <summary>A garden container ready to be lifted: the cargo, its lifting eye (the pick-up trigger) and its "RCar" body.</summary>
public sealed record GardenContainer(SceneObject Cargo, SceneObject Eye, BoxCollider Body);
