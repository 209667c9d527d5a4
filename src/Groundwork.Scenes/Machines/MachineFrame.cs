using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Scenes.Machines;

/// <summary>The frame every machine is built on: its root with body and controller, and the carrier levels under it.</summary>
internal static class MachineFrame
{
    /// <summary>
    /// A machine's root: placed and turned to <paramref name="yaw"/>, with its rigid body (centre of mass
    /// low, at <paramref name="centerOfMassY"/>), its vehicle controller and its minimap marker.
    /// </summary>
    public static (SceneObject Root, RigidBody Body, VehicleController Vehicle) Root(Scene scene, string name, Vector3 position,
        float yaw, SceneObject? parent, float mass, float centerOfMassY, Action<VehicleController> tune, MapIcon icon, Color color)
    {
        var root = scene.Create(name, position, parent);
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var body = root.Add<RigidBody>(b => { b.Mass = mass; b.CenterOfMass = new Vector3(0, centerOfMassY, 0); });
        var vehicle = root.Add(tune);
        root.Add<MinimapMarker>(m => { m.Icon = icon; m.Color = color; });
        return (root, body, vehicle);
    }

    /// <summary>
    /// A machine's frame: the root (body, controller) → Model → Chassis → the object named
    /// <paramref name="colliderName"/> with the body collider, three levels below the root, where the
    /// site's tasks look for it. Its voice comes from its row in the table of machine kinds.
    /// </summary>
    public static (SceneObject Root, RigidBody Body, VehicleController Vehicle, SceneObject Chassis, BoxCollider Hull) Carrier(
        Scene scene, string name, Vector3 position, float yaw, SceneObject? parent, float mass, float centerOfMassY,
        Action<VehicleController> tune, Color paint, string colliderName, Vector3 hullCentre, Vector3 hullSize, string? tag = null)
    {
        var (root, body, vehicle) = Root(scene, name, position, yaw, parent, mass, centerOfMassY, tune, MarkerIcon.Machine, paint);
        var model = Shapes.Node(root, "Model", Vector3.Zero);
        var chassis = Shapes.Node(model, "Chassis", Vector3.Zero);
        var hull = Shapes.Collider(Shapes.Node(chassis, colliderName, Vector3.Zero), hullCentre, hullSize, tag: tag);
        return (root, body, vehicle, chassis, hull);
    }
}
