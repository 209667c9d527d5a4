using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Site;

/// <summary>
/// The picture-in-picture view of a machine's tool: a camera at <paramref name="Offset"/> from
/// <paramref name="Mount"/> (the machine's root when null), looking at <paramref name="Tool"/>.
/// </summary>
public sealed record WorkView(Vector3 Offset, Transform Tool, Transform? Mount = null);
