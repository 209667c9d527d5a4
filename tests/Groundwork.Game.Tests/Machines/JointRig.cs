/*
 * Runs the headless engine in whole physics steps and builds posed joints for the machine tests.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Machines;

/// <summary>A headless engine stepped one physics step per frame.</summary>
internal static class Steps
{
    public static void Run(GameEngine e, int steps) => e.RunFrames(steps, GameTime.PhysicsStep);

    public static SceneObject Joint(GameEngine e, SceneObject parent, string name, Vector3 euler)
    {
        var j = e.Scene.Create(name, parent);
        j.Transform.LocalEulerAngles = euler;
        return j;
    }

    /// <summary>
    /// Brings a 0 to 360 angle to within ±180: 350 becomes -10.
    /// </summary>
    public static float Signed(float a) => a > 180 ? a - 360 : a;
}
