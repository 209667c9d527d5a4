using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Keyframes of one object's local placement, active flag or opacity, addressed by a child path
/// ("" is the animated object itself, "Arm/Bucket" looks down by names). Keys are kept in time order.
/// Positions, scales and opacity are interpolated linearly, rotations the short way round, active
/// flags step at their keys. Before the first key a track holds its first value, after the last its last.
/// </summary>
public sealed class AnimationTrack
{
    public string Path = "";
    public List<(float Time, Vector3 Value)> Positions = new();
    public List<(float Time, Vector3 Euler)> Rotations = new();
    public List<(float Time, Vector3 Value)> Scales = new();
    public List<(float Time, bool Active)> Active = new();
    public List<(float Time, float Opacity)> Opacity = new();

    public AnimationTrack Position(float time, Vector3 value) { Insert(Positions, (time, value)); return this; }
    public AnimationTrack Rotation(float time, Vector3 euler) { Insert(Rotations, (time, euler)); return this; }
    public AnimationTrack Scale(float time, Vector3 value) { Insert(Scales, (time, value)); return this; }
    public AnimationTrack SetActive(float time, bool active) { Insert(Active, (time, active)); return this; }
    public AnimationTrack Fade(float time, float opacity) { Insert(Opacity, (time, opacity)); return this; }

    private static void Insert<T>(List<(float Time, T Value)> keys, (float Time, T Value) key)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
    }
}
