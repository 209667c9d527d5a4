/*
 * Selects which start value a Tween captures and what it writes.
 */
namespace Groundwork.Engine;

public enum TweenProperty { LocalPosition, LocalX, LocalY, LocalZ, LocalRotation, Scale, ScaleX, ScaleY, ScaleZ }
