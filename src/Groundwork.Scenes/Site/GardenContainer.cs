using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>A garden container ready to be lifted: the cargo, its lifting eye (the pick-up trigger) and its "RCar" body.</summary>
public sealed record GardenContainer(SceneObject Cargo, SceneObject Eye, BoxCollider Body);
