using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Where the sound is heard from: the main camera's place and its right-hand direction.</summary>
public readonly record struct AudioListener(Vector3 Position, Vector3 Right);
