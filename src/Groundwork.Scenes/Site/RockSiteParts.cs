using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Site;

/// <summary>The rock to be drilled: its whole form, its broken form (hidden) and the pit the stones roll into.</summary>
public sealed record RockSiteParts(SceneObject Whole, SceneObject WholeCore, SceneObject Broken, SceneObject[] Stones, SceneObject Pit, Vector3 PitCentre);
