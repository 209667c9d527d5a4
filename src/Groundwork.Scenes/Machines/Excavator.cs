using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to an excavator.</summary>
public sealed record ExcavatorRig(SceneObject Root, ExcavatorControl Control, VehicleController Vehicle, RigidBody Body,
    BoxCollider Hull, Transform UpperBody, Transform Boom, Transform Arm, Transform Bucket, SceneObject Load, ParticleEffect Dust);

/// <summary>
/// A tracked excavator: root → Undercarriage → Frame → "Excavator" hull collider (fixed), and the
/// slewing body → boom → forearm → bucket ("ExcHand" trigger; child 0 the load, child 1 the dust).
/// </summary>
public static class Excavator
{
    public static ExcavatorRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle) = Prim.MachineRoot(scene, name, position, yaw, parent, 20f, 0.6f,
            v => { v.Tracked = true; v.TopSpeed = 4f; v.Acceleration = 2.5f; v.SteerRate = 35f; }, MarkerIcon.Machine, Paint.MachineYellow);
        var control = root.Add<ExcavatorControl>();
        Prim.EngineHum(root);

        // Lower works: the only solid shape, so the body stays fixed while the arm moves.
        var under = Prim.Node(root, "Undercarriage", Vector3.Zero);
        var frame = Prim.Node(under, "Frame", Vector3.Zero);
        var hullObj = Prim.Node(frame, "HullCollider", Vector3.Zero);
        var hull = Prim.Collider(hullObj, new Vector3(0, 0.8f, 0), new Vector3(3.0f, 1.6f, 4.6f), tag: "Excavator");
        Prim.Box(frame, "CarBody", new Vector3(0, 0.75f, 0), new Vector3(1.5f, 0.5f, 3.6f), Paint.DarkSteel);
        Running.Tracks(frame, vehicle, 1.15f, 4.6f, 0.9f, 0.7f);
        Prim.Cylinder(frame, "SwingRing", new Vector3(0, 1.08f, 0), 1.7f, 0.22f, Paint.Hazard);

        // Upper works, slewing on the ring.
        var upper = Prim.Node(root, "body", new Vector3(0, 1.2f, 0));
        Prim.Box(upper, "House", new Vector3(0, 0.5f, -0.3f), new Vector3(2.6f, 1.0f, 2.9f), Paint.MachineYellow);
        Prim.Box(upper, "Counterweight", new Vector3(0, 0.6f, -1.95f), new Vector3(2.6f, 0.9f, 0.8f), Paint.DarkSteel);
        Prim.Box(upper, "EngineCover", new Vector3(0.55f, 1.12f, -1.0f), new Vector3(1.3f, 0.25f, 1.3f), Paint.MachineYellow);
        Prim.Cylinder(upper, "Exhaust", new Vector3(0.95f, 1.5f, -1.1f), 0.14f, 0.7f, Paint.Rubber);
        Prim.Box(upper, "Cab", new Vector3(-0.75f, 1.65f, 0.45f), new Vector3(1.0f, 1.3f, 1.4f), Paint.MachineYellow);
        Prim.Box(upper, "CabWindscreen", new Vector3(-0.75f, 1.75f, 1.16f), new Vector3(0.86f, 0.95f, 0.04f), Paint.Glass);
        Prim.Box(upper, "CabSideWindow", new Vector3(-1.26f, 1.75f, 0.45f), new Vector3(0.04f, 0.8f, 1.1f), Paint.Glass);
        Prim.Box(upper, "CabRoof", new Vector3(-0.75f, 2.33f, 0.45f), new Vector3(1.06f, 0.08f, 1.46f), Paint.DarkSteel);
        Prim.Box(upper, "BoomFoot", new Vector3(0.3f, 1.05f, 1.0f), new Vector3(0.7f, 0.6f, 0.6f), Paint.DarkSteel);

        // The boom's frame faces backwards, so a positive pitch raises it: the +1 command lifts.
        var boom = Prim.Node(upper, "lBow", new Vector3(0.3f, 1.1f, 1.2f), new Vector3(35f, 180f, 0));
        Prim.Box(boom, "BoomBeam", new Vector3(0, 0, -2.8f), new Vector3(0.55f, 0.7f, 5.6f), Paint.MachineYellow);
        Prim.Box(boom, "BoomRam", new Vector3(0, -0.5f, -1.6f), new Vector3(0.2f, 0.2f, 2.8f), Paint.Steel);
        Prim.CylinderX(boom, "BoomPin", Vector3.Zero, 0.4f, 0.7f, Paint.DarkSteel);

        // A positive pitch swings the forearm out, a negative one folds it in.
        var arm = Prim.Node(boom, "arm", new Vector3(0, 0, -5.6f), new Vector3(10f, 0, 0));
        Prim.Box(arm, "StickBeam", new Vector3(0, -1.5f, 0), new Vector3(0.45f, 3.0f, 0.5f), Paint.MachineYellow);
        Prim.Box(arm, "StickRam", new Vector3(0, -1.1f, 0.38f), new Vector3(0.16f, 2.2f, 0.16f), Paint.Steel);
        Prim.CylinderX(arm, "ArmPin", Vector3.Zero, 0.36f, 0.62f, Paint.DarkSteel);

        var bucket = Prim.Node(arm, "hand", new Vector3(0, -3.0f, 0));
        Prim.Collider(bucket, new Vector3(0, -0.35f, -0.25f), new Vector3(1.2f, 0.9f, 1.1f), trigger: true, tag: "ExcHand");
        var load = Prim.Sphere(bucket, "Load", new Vector3(0, -0.12f, -0.35f), new Vector3(1.0f, 0.55f, 0.85f), Paint.Earth, ProceduralTexture.Dirt);
        load.SetActive(false);
        var dustObj = Prim.Node(bucket, "Dust", new Vector3(0, -0.5f, -0.4f));
        var dust = dustObj.Add<ParticleEffect>(p => { p.PlayOnStart = false; p.Looping = false; p.Duration = 1.2f; p.Rate = 40f; });
        Prim.Box(bucket, "BucketShell", new Vector3(0, -0.35f, -0.35f), new Vector3(1.1f, 0.8f, 0.9f), Paint.DarkSteel);
        Prim.Box(bucket, "BucketBack", new Vector3(0, -0.05f, 0.05f), new Vector3(1.1f, 0.5f, 0.2f), Paint.MachineYellow);
        Prim.Box(bucket, "BucketTeeth", new Vector3(0, -0.76f, -0.82f), new Vector3(1.1f, 0.1f, 0.3f), Paint.Steel);

        control.body = upper.Transform;
        control.lBow = boom.Transform;
        control.arm = arm.Transform;
        control.hand = bucket.Transform;
        control.minBody = -170f;
        control.maxBody = 170f;
        control.bodyvalue = new Vector3(0, 0.8f, 0);
        control.minLBow = -25f;
        control.maxLBow = 50f;
        control.minArm = -70f;
        control.maxArm = 60f;
        control.minHand = -60f;
        control.maxHand = 60f;
        control.value = new Vector3(0.7f, 0, 0);

        return new ExcavatorRig(root, control, vehicle, body, hull, upper.Transform, boom.Transform, arm.Transform, bucket.Transform, load, dust);
    }
}
