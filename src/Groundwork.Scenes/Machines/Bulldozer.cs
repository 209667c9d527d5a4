using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the bulldozer.</summary>
public sealed record BulldozerRig(SceneObject Root, BuildozerControl Control, VehicleController Vehicle, RigidBody Body,
    BoxCollider BodyCollider, Transform BladeJoint, SceneObject Blade, ParticleEffect Dust);

/// <summary>
/// A tracked bulldozer: root → Model → "Buldozer" body collider, and the blade joint `hand` carrying
/// the "Buld" blade trigger, whose child 0 is the blade's dust.
/// </summary>
public static class Bulldozer
{
    public static BulldozerRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle) = Prim.MachineRoot(scene, name, position, yaw, parent, 18f, 0.6f,
            v => { v.Tracked = true; v.TopSpeed = 5f; v.Acceleration = 3f; v.SteerRate = 40f; }, MarkerIcon.Machine, Paint.DozerYellow);
        var control = root.Add<BuildozerControl>();
        Prim.EngineHum(root);

        var model = Prim.Node(root, "Model", Vector3.Zero);
        var colliderObj = Prim.Node(model, "BodyCollider", Vector3.Zero);
        var collider = Prim.Collider(colliderObj, new Vector3(0, 1.1f, -0.2f), new Vector3(3.0f, 2.2f, 4.2f), tag: "Buldozer");
        Running.Tracks(model, vehicle, 1.2f, 4.0f, 0.9f, 0.62f, -0.2f);
        Prim.Box(model, "Hull", new Vector3(0, 1.2f, -0.2f), new Vector3(1.8f, 1.1f, 3.6f), Paint.DozerYellow);
        Prim.Box(model, "TrackGuard_L", new Vector3(-1.2f, 0.95f, -0.2f), new Vector3(0.7f, 0.08f, 4.1f), Paint.DozerYellow);
        Prim.Box(model, "TrackGuard_R", new Vector3(1.2f, 0.95f, -0.2f), new Vector3(0.7f, 0.08f, 4.1f), Paint.DozerYellow);
        Prim.Box(model, "Hood", new Vector3(0, 2.0f, 0.55f), new Vector3(1.6f, 0.6f, 1.9f), Paint.DozerYellow);
        Prim.Box(model, "Grille", new Vector3(0, 1.95f, 1.52f), new Vector3(1.4f, 0.5f, 0.05f), Paint.Hazard, ProceduralTexture.Stripes);
        Prim.Cylinder(model, "Exhaust", new Vector3(0.5f, 2.65f, 1.1f), 0.16f, 0.8f, Paint.Rubber);
        Prim.Box(model, "Cab", new Vector3(0, 2.45f, -1.0f), new Vector3(1.6f, 1.4f, 1.5f), Paint.DozerYellow);
        Prim.Box(model, "CabWindscreen", new Vector3(0, 2.6f, -0.24f), new Vector3(1.4f, 0.9f, 0.04f), Paint.Glass);
        Prim.Box(model, "CabWindow_L", new Vector3(-0.81f, 2.6f, -1.0f), new Vector3(0.04f, 0.9f, 1.2f), Paint.Glass);
        Prim.Box(model, "CabWindow_R", new Vector3(0.81f, 2.6f, -1.0f), new Vector3(0.04f, 0.9f, 1.2f), Paint.Glass);
        Prim.Box(model, "CabRoof", new Vector3(0, 3.2f, -1.0f), new Vector3(1.8f, 0.12f, 1.7f), Paint.DarkSteel);
        Prim.Box(model, "RipperBeam", new Vector3(0, 0.9f, -2.55f), new Vector3(1.6f, 0.25f, 0.3f), Paint.DarkSteel);
        Prim.Box(model, "RipperShank", new Vector3(0, 0.55f, -2.65f), new Vector3(0.18f, 0.9f, 0.22f), Paint.DarkSteel);

        // Positive pitch lowers the blade toward the ground.
        var joint = Prim.Node(root, "hand", new Vector3(0, 0.95f, 1.3f));
        Prim.Box(joint, "PushArm_L", new Vector3(-1.3f, -0.1f, 0.8f), new Vector3(0.2f, 0.25f, 1.9f), Paint.DarkSteel);
        Prim.Box(joint, "PushArm_R", new Vector3(1.3f, -0.1f, 0.8f), new Vector3(0.2f, 0.25f, 1.9f), Paint.DarkSteel);
        Prim.Box(joint, "LiftRam", new Vector3(0, 0.55f, 0.7f), new Vector3(0.18f, 0.18f, 1.6f), Paint.Steel, euler: new Vector3(-25f, 0, 0));
        var blade = Prim.Node(joint, "Blade", new Vector3(0, -0.05f, 1.85f));
        Prim.Collider(blade, new Vector3(0, 0, 0.2f), new Vector3(3.8f, 1.3f, 0.9f), trigger: true, tag: "Buld");
        var dustObj = Prim.Node(blade, "BladeDust", new Vector3(0, -0.6f, 0.5f));
        var dust = dustObj.Add<ParticleEffect>(p => { p.PlayOnStart = false; p.Rate = 30f; });
        Prim.Box(blade, "BladePlate", Vector3.Zero, new Vector3(3.8f, 1.2f, 0.22f), Paint.DozerYellow);
        Prim.Box(blade, "BladeLip", new Vector3(0, 0.62f, 0.12f), new Vector3(3.8f, 0.14f, 0.35f), Paint.DozerYellow, euler: new Vector3(-30f, 0, 0));
        Prim.Box(blade, "CuttingEdge", new Vector3(0, -0.62f, 0.1f), new Vector3(3.8f, 0.1f, 0.3f), Paint.Steel);

        control.hand = joint.Transform;
        control.minHand = -18f;
        control.maxHand = 8f;
        control.value = new Vector3(0.4f, 0, 0);

        return new BulldozerRig(root, control, vehicle, body, collider, joint.Transform, blade, dust);
    }
}
