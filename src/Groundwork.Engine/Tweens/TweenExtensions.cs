/*
 * Each call builds a Tween, which captures its start value from the transform right then, and
 * hands it to the runner of the engine behind the transform's scene. The runner first moves it in
 * the next frame. The returned tween is for chaining OnComplete or calling Kill.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Tweens started from a transform: <c>transform.TweenLocalY(2f, 0.5f).OnComplete(Done)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The identity rotation is only a filler: Tween reads its target rotation for LocalRotation
    /// alone.
    /// </summary>
    private static Tween Add(Transform t, TweenProperty p, Vector3 to, float duration) =>
        t.SceneObject.Scene.Engine.Tweens.Add(new Tween(t, p, to, Quaternion.Identity, duration));

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) => Add(t, TweenProperty.LocalPosition, to, duration);
    /// <summary>
    /// The zeros are never written: Tween.Apply sets just X over the current position, so tweens of
    /// different axes can run together.
    /// </summary>
    public static Tween TweenLocalX(this Transform t, float x, float duration) => Add(t, TweenProperty.LocalX, new Vector3(x, 0, 0), duration);
    public static Tween TweenLocalY(this Transform t, float y, float duration) => Add(t, TweenProperty.LocalY, new Vector3(0, y, 0), duration);
    public static Tween TweenLocalZ(this Transform t, float z, float duration) => Add(t, TweenProperty.LocalZ, new Vector3(0, 0, z), duration);
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Add(t, TweenProperty.Scale, to, duration);
    public static Tween TweenScaleX(this Transform t, float x, float duration) => Add(t, TweenProperty.ScaleX, new Vector3(x, 0, 0), duration);
    public static Tween TweenScaleY(this Transform t, float y, float duration) => Add(t, TweenProperty.ScaleY, new Vector3(0, y, 0), duration);
    public static Tween TweenScaleZ(this Transform t, float z, float duration) => Add(t, TweenProperty.ScaleZ, new Vector3(0, 0, z), duration);

    /// <summary>Turns to the local Euler angles (degrees) the short way round.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 euler, float duration) =>
        t.SceneObject.Scene.Engine.Tweens.Add(new Tween(t, TweenProperty.LocalRotation, Vector3.Zero, ShortWay(t.LocalRotation, EulerMath.FromEuler(euler)), duration));

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign is free to choose. From
    /// identity to 270 degrees about Y, w = cos 135° = -0.71 makes the dot negative, and negating
    /// gives a -90 degree turn.
    /// </summary>
    private static Quaternion ShortWay(Quaternion from, Quaternion to) =>
        Quaternion.Dot(from, to) < 0 ? Quaternion.Negate(to) : to;
}
