using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// What the machines worked with the excavator panel share: a root whose arm control starts off (the
/// machine waits parked for its level), the tagged hull collider three levels below the root, and the
/// joints and limits of the arm.
/// </summary>
internal static class ArmMachine
{
    public sealed record Carrier(SceneObject Root, RigidBody Body, VehicleController Vehicle, ExcavatorControl Control, SceneObject Chassis, BoxCollider Hull);

    /// <summary>root → Model → Chassis → "HullCollider" carrying the <paramref name="tag"/>ged hull.</summary>
    public static Carrier Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent, float mass,
        Action<VehicleController> tune, Color paint, string tag, Vector3 hullCentre, Vector3 hullSize)
    {
        var (root, body, vehicle, chassis, hull) = MachineFrame.Carrier(scene, name, position, yaw, parent, mass, 0.6f, tune, paint, "HullCollider", hullCentre, hullSize, tag);
        var control = root.Add<ExcavatorControl>();
        control.Enabled = false;

        return new Carrier(root, body, vehicle, control, chassis, hull);
    }

    /// <summary>
    /// Wires the arm: swing, boom and forearm joints with their limits in degrees, the swing's and the
    /// others' increments per physics step, and the tool the control carries as its hand.
    /// </summary>
    public static void Joints(ExcavatorControl control, Transform swing, Transform boom, Transform forearm, Transform tool,
        (float Min, float Max) swingLimits, (float Min, float Max) boomLimits, (float Min, float Max) forearmLimits,
        float swingStep, float step)
    {
        control.body = swing;
        control.lBow = boom;
        control.arm = forearm;
        control.hand = tool;
        (control.minBody, control.maxBody) = swingLimits;
        (control.minLBow, control.maxLBow) = boomLimits;
        (control.minArm, control.maxArm) = forearmLimits;
        control.bodyvalue = new Vector3(0, swingStep, 0);
        control.value = new Vector3(step, 0, 0);
    }
}
