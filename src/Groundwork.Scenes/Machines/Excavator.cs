using Groundwork.Game.Common;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A tracked excavator: root → Undercarriage → Frame → "Excavator" hull collider (fixed), and the
/// slewing body → boom → forearm → bucket ("ExcHand" trigger; child 0 the load, child 1 the dust).
/// </summary>
public static class Excavator
{
    public static ExcavatorRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle) = MachineFrame.Root(scene, name, position, yaw, parent, 20f, 0.6f,
            v => { v.Tracked = true; v.TopSpeed = 4f; v.Acceleration = 2.5f; v.SteerRate = 35f; }, MarkerIcon.Machine, Palette.MachineYellow);
        var control = root.Add<ExcavatorControl>();
        // Parked until a level hands it over: the arm keys and buttons work only the machine being driven.
        control.Enabled = false;

        // Lower works: the only solid shape, so the body stays fixed while the arm moves.
        var under = Shapes.Node(root, "Undercarriage", Vector3.Zero);
        var frame = Shapes.Node(under, "Frame", Vector3.Zero);
        var hullObj = Shapes.Node(frame, "HullCollider", Vector3.Zero);
        var hull = Shapes.Collider(hullObj, new Vector3(0, 0.8f, 0), new Vector3(3.0f, 1.6f, 4.6f), tag: Tags.Excavator);
        Shapes.Box(frame, "CarBody", new Vector3(0, 0.75f, 0), new Vector3(1.5f, 0.5f, 3.6f), Palette.FrameGrey);
        RunningGear.Tracks(frame, vehicle, 1.15f, 4.6f, 0.9f, 0.7f);
        Shapes.Cylinder(frame, "SwingRing", new Vector3(0, 1.08f, 0), 1.7f, 0.22f, Palette.DarkSteel);

        // Upper works, slewing on the ring.
        var upper = Shapes.Node(root, "body", new Vector3(0, 1.2f, 0));
        Shapes.Box(upper, "House", new Vector3(0, 0.5f, -0.3f), new Vector3(2.6f, 1.0f, 2.9f), Palette.MachineYellow);
        Shapes.Box(upper, "Counterweight", new Vector3(0, 0.6f, -1.95f), new Vector3(2.6f, 0.9f, 0.8f), Palette.MachineYellow);
        Shapes.Box(upper, "EngineCover", new Vector3(0.55f, 1.12f, -1.0f), new Vector3(1.3f, 0.25f, 1.3f), Palette.MachineYellow);
        Shapes.Cylinder(upper, "Exhaust", new Vector3(0.95f, 1.5f, -1.1f), 0.14f, 0.7f, Palette.DarkSteel);
        Shapes.Box(upper, "Cab", new Vector3(-0.75f, 1.65f, 0.45f), new Vector3(1.0f, 1.3f, 1.4f), Palette.MachineYellow);
        Shapes.Pane(upper, "CabWindscreen", new Vector3(-0.75f, 1.75f, 1.16f), new Vector3(0.86f, 0.95f, 0.04f));
        Shapes.Pane(upper, "CabSideWindow", new Vector3(-1.26f, 1.75f, 0.45f), new Vector3(0.04f, 0.9f, 1.22f));
        Shapes.Box(upper, "CabRoof", new Vector3(-0.75f, 2.33f, 0.45f), new Vector3(1.06f, 0.08f, 1.46f), Palette.MachineYellow);
        Shapes.Box(upper, "BoomFoot", new Vector3(0.3f, 1.05f, 1.0f), new Vector3(0.7f, 0.6f, 0.6f), Palette.FrameGrey);

        // The boom's frame faces backwards, so a positive pitch raises it: the +1 command lifts.
        // Its local +Y is the boom's back, -Y the belly the forearm folds toward.
        var boom = Shapes.Node(upper, "lBow", new Vector3(0.3f, 1.1f, 1.2f), new Vector3(35f, 180f, 0));
        Vector3 knee = new(0, 0.55f, -3.2f);
        Shapes.Strut(boom, "BoomBeam", new Vector3(0, 0, 0.1f), knee, 0.55f, Palette.MachineYellow, box: true, depth: 0.7f);
        Vector3 ramFoot = new(0, -0.8f, -0.35f), ramHead = new(0, -0.2f, -2.9f);
        Shapes.Strut(boom, "BoomRam", ramFoot, Vector3.Lerp(ramFoot, ramHead, 0.58f), 0.24f, Palette.Trim);
        Shapes.CylinderX(boom, "BoomPin", Vector3.Zero, 0.4f, 0.7f, Palette.DarkSteel);

        // A positive pitch swings the forearm out, a negative one folds it in.
        var arm = Shapes.Node(boom, "arm", new Vector3(0, 0, -5.6f), new Vector3(10f, 0, 0));
        Shapes.Box(arm, "StickBeam", new Vector3(0, -1.5f, 0), new Vector3(0.45f, 3.0f, 0.5f), Palette.MachineYellow);
        Vector3 bucketFoot = new(0, -0.35f, 0.4f), bucketHead = new(0, -2.6f, 0.4f);
        Shapes.Strut(arm, "StickRam", bucketFoot, Vector3.Lerp(bucketFoot, bucketHead, 0.58f), 0.18f, Palette.Trim);
        Shapes.CylinderX(arm, "ArmPin", Vector3.Zero, 0.36f, 0.62f, Palette.DarkSteel);

        var bucket = Shapes.Node(arm, "hand", new Vector3(0, -3.0f, 0));
        Shapes.Collider(bucket, new Vector3(0, -0.35f, -0.25f), new Vector3(1.2f, 0.9f, 1.1f), trigger: true, tag: Tags.ExcHand);
        var load = Shapes.Sphere(bucket, "Load", new Vector3(0, -0.12f, -0.35f), new Vector3(1.0f, 0.55f, 0.85f), Palette.Earth, ProceduralTexture.Dirt);
        load.SetActive(false);
        var dustObj = Shapes.Node(bucket, "Dust", new Vector3(0, -0.5f, -0.4f));
        var dust = dustObj.Add<ParticleEffect>(p => { p.PlayOnStart = false; p.Looping = false; p.Duration = 1.2f; p.Rate = 40f; });
        Shapes.Box(bucket, "BucketShell", new Vector3(0, -0.35f, -0.35f), new Vector3(1.1f, 0.8f, 0.9f), Palette.FrameGrey);
        // After the load (child 0) and the dust (child 1), which the tasks find by place.
        var teeth = Shapes.Node(bucket, "Teeth", new Vector3(0, -0.75f, -0.35f));
        root.Add<BucketGroundStop>(g => { g.Arm = control; g.Tip = teeth.Transform; g.GroundY = Site.SiteLayout.GroundHeight; });
        // The soil the teeth cut, held in the bucket and shown by the load's size, tipped out where it hangs.
        bucket.Add<BucketSoil>(b => { b.Teeth = teeth.Transform; b.Load = load.Transform; b.Width = 1.1f; b.Capacity = 1f; });
        // The bucket's shell above its teeth, tested (a trigger never switched on: it neither pushes nor
        // enters a trigger): the bucket stops at a truck's bed or a wall; the ground is the stop's above.
        var shell = Shapes.Node(bucket, "BucketProbe", Vector3.Zero).Add<BoxCollider>(c => { c.Center = new Vector3(0, -0.25f, -0.35f); c.Size = new Vector3(1.0f, 0.6f, 0.8f); c.IsTrigger = true; c.Enabled = false; });
        root.Add<ToolStop>(t => { t.Joints = [upper.Transform, boom.Transform, arm.Transform, bucket.Transform]; t.Tool = bucket.Transform; t.Probe = shell; });
        Shapes.Box(bucket, "BucketBack", new Vector3(0, -0.05f, 0.05f), new Vector3(1.1f, 0.5f, 0.2f), Palette.MachineYellow);
        Shapes.Box(bucket, "BucketTeeth", new Vector3(0, -0.76f, -0.82f), new Vector3(1.1f, 0.1f, 0.3f), Palette.Steel);

        // Dressing comes after each part's own children, so their places under the joints stay put.
        foreach (var x in new[] { -0.57f, 0.57f })
            Shapes.Box(bucket, "BucketSide", new Vector3(x, -0.33f, -0.35f), new Vector3(0.06f, 0.86f, 0.94f), Palette.MachineYellow);
        foreach (var x in new[] { -0.42f, -0.14f, 0.14f, 0.42f })
            Shapes.Box(bucket, "Tooth", new Vector3(x, -0.8f, -1.02f), new Vector3(0.12f, 0.08f, 0.22f), Palette.Steel);
        Shapes.Strut(arm, "StickHeel", new Vector3(0, -0.1f, 0.05f), new Vector3(0, 0.62f, 0.2f), 0.4f, Palette.MachineYellow, box: true, depth: 0.36f);
        Shapes.Strut(arm, "StickRamRod", Vector3.Lerp(bucketFoot, bucketHead, 0.5f), bucketHead, 0.1f, Palette.Chrome);
        Shapes.Strut(arm, "BucketLink", bucketHead, new Vector3(0, -2.95f, 0.2f), 0.14f, Palette.DarkSteel, box: true);
        Shapes.Strut(boom, "BoomUpper", knee, new Vector3(0, 0, -5.75f), 0.5f, Palette.MachineYellow, box: true, depth: 0.62f);
        Shapes.Box(boom, "BoomKnee", knee + new Vector3(0, -0.05f, 0), new Vector3(0.56f, 0.7f, 0.7f), Palette.MachineYellow);
        Shapes.Strut(boom, "BoomRamRod", Vector3.Lerp(ramFoot, ramHead, 0.5f), ramHead, 0.13f, Palette.Chrome);
        Shapes.Ram(boom, "ArmRam", new Vector3(0, 0.95f, -2.9f), new Vector3(0, 0.72f, -5.4f), 0.2f, Palette.Trim);
        Shapes.Lamp(boom, "BoomLight", new Vector3(0.3f, 0.1f, -1.6f), new Vector3(0.05f, 0.12f, 0.16f), Palette.HeadLamp);
        DressUpper(upper);
        LandingMark(root, control, bucket);

        control.body = upper.Transform;
        control.lBow = boom.Transform;
        control.arm = arm.Transform;
        control.hand = bucket.Transform;
        // The upper body swings round and round, as a real one does: no stop the player must learn
        // to go the long way round (the joint's signed angle never reaches a full turn).
        control.minBody = -360f;
        control.maxBody = 360f;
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

    /// <summary>The disc on the ground under the bucket, green over a heap or a place it can work.</summary>
    private static void LandingMark(SceneObject root, ExcavatorControl control, SceneObject bucket)
    {
        // The centre of the bucket's trigger, which is what goes into the heap.
        var point = Shapes.Node(bucket, "LandingPoint", new Vector3(0, -0.35f, -0.25f));
        var disc = Shapes.Shape(root, root.Scene, Mesh.Cylinder, "BucketLandingMark", Vector3.Zero, new Vector3(1.6f, 0.03f, 1.6f), Color.White, lit: false);
        disc.Require<MeshRenderer>().CastsShadow = false;
        root.Add<BucketLandingMark>(m => { m.Bucket = point.Transform; m.Mark = disc; m.Machine = root; m.ShownWhile = control; m.ToolTag = Tags.ExcHand; });
    }

    /// <summary>The house seen from the chase camera: glass all round the cab, beacon, rails, the striped counterweight, lights.</summary>
    private static void DressUpper(SceneObject upper)
    {
        Shapes.Pane(upper, "CabWindow_R", new Vector3(-0.24f, 1.75f, 0.45f), new Vector3(0.04f, 0.9f, 1.22f));
        Shapes.Pane(upper, "CabWindow_B", new Vector3(-0.75f, 1.8f, -0.26f), new Vector3(0.86f, 0.7f, 0.04f));
        Shapes.Box(upper, "RoofRim", new Vector3(-0.75f, 2.27f, 0.45f), new Vector3(1.04f, 0.05f, 1.44f), Palette.Trim);
        Shapes.Cylinder(upper, "BeaconBase", new Vector3(-0.95f, 2.4f, 0.0f), 0.18f, 0.07f, Palette.DarkSteel);
        Shapes.Lamp(upper, "Beacon", new Vector3(-0.95f, 2.5f, 0.0f), new Vector3(0.18f, 0.2f, 0.18f), Palette.Beacon, round: true);
        Shapes.Lamp(upper, "CabLight_L", new Vector3(-1.05f, 2.24f, 1.17f), new Vector3(0.16f, 0.1f, 0.05f), Palette.HeadLamp);
        Shapes.Lamp(upper, "CabLight_R", new Vector3(-0.45f, 2.24f, 1.17f), new Vector3(0.16f, 0.1f, 0.05f), Palette.HeadLamp);
        Shapes.Lamp(upper, "HeadLight", new Vector3(1.0f, 0.75f, 1.16f), new Vector3(0.26f, 0.16f, 0.05f), Palette.HeadLamp);

        // The counterweight is what the chase camera sees most: dark base, hazard band, tail lights.
        Shapes.Box(upper, "CounterweightBase", new Vector3(0, 0.22f, -1.95f), new Vector3(2.62f, 0.16f, 0.82f), Palette.FrameGrey);
        Shapes.Box(upper, "CounterweightStripe", new Vector3(0, 0.55f, -2.36f), new Vector3(2.2f, 0.24f, 0.04f), Palette.MachineYellow, ProceduralTexture.Stripes);
        Shapes.Box(upper, "CounterweightTop", new Vector3(0, 1.06f, -1.95f), new Vector3(2.62f, 0.04f, 0.82f), Palette.Trim);
        Shapes.Lamp(upper, "TailLight_L", new Vector3(-1.15f, 0.85f, -2.36f), new Vector3(0.18f, 0.14f, 0.04f), Palette.TailLamp);
        Shapes.Lamp(upper, "TailLight_R", new Vector3(1.15f, 0.85f, -2.36f), new Vector3(0.18f, 0.14f, 0.04f), Palette.TailLamp);

        Shapes.Box(upper, "EngineGrille", new Vector3(0.55f, 1.25f, -1.0f), new Vector3(1.0f, 0.02f, 1.0f), Palette.FrameGrey, ProceduralTexture.Stripes, new Vector2(2, 1));
        Shapes.Cylinder(upper, "ExhaustCap", new Vector3(0.95f, 1.87f, -1.1f), 0.2f, 0.05f, Palette.DarkSteel);
        // Handrail along the right-hand deck, the side the operator climbs.
        Shapes.Strut(upper, "Handrail", new Vector3(1.22f, 1.4f, -1.4f), new Vector3(1.22f, 1.4f, 0.9f), 0.05f, Palette.Trim);
        Shapes.Strut(upper, "HandrailPost_B", new Vector3(1.22f, 1.0f, -1.35f), new Vector3(1.22f, 1.41f, -1.35f), 0.05f, Palette.Trim);
        Shapes.Strut(upper, "HandrailPost_F", new Vector3(1.22f, 1.0f, 0.85f), new Vector3(1.22f, 1.41f, 0.85f), 0.05f, Palette.Trim);
        Shapes.Strut(upper, "GrabRail", new Vector3(-1.3f, 1.2f, 1.0f), new Vector3(-1.3f, 2.1f, 1.0f), 0.05f, Palette.Trim);
    }
}
