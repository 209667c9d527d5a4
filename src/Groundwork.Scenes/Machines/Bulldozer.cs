using Groundwork.Game.Common;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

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
        control.Enabled = false;

        var model = Prim.Node(root, "Model", Vector3.Zero);
        var colliderObj = Prim.Node(model, "BodyCollider", Vector3.Zero);
        var collider = Prim.Collider(colliderObj, new Vector3(0, 1.1f, -0.2f), new Vector3(3.0f, 2.2f, 4.2f), tag: Tags.Buldozer);
        Running.Tracks(model, vehicle, 1.2f, 4.0f, 0.9f, 0.62f, -0.2f);
        Prim.Box(model, "Hull", new Vector3(0, 1.2f, -0.2f), new Vector3(1.8f, 1.1f, 3.6f), Paint.DozerYellow);
        Prim.Box(model, "TrackGuard_L", new Vector3(-1.2f, 0.95f, -0.2f), new Vector3(0.7f, 0.08f, 4.1f), Paint.DozerYellow);
        Prim.Box(model, "TrackGuard_R", new Vector3(1.2f, 0.95f, -0.2f), new Vector3(0.7f, 0.08f, 4.1f), Paint.DozerYellow);
        Prim.Box(model, "Hood", new Vector3(0, 2.0f, 0.55f), new Vector3(1.6f, 0.6f, 1.9f), Paint.DozerYellow);
        Prim.Box(model, "Grille", new Vector3(0, 1.95f, 1.52f), new Vector3(1.4f, 0.5f, 0.05f), Paint.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Prim.Cylinder(model, "Exhaust", new Vector3(0.5f, 2.65f, 1.1f), 0.16f, 0.8f, Paint.DarkSteel);
        // A low cab base with a glasshouse on four posts: the open ROPS cab, not a closed box.
        Prim.Box(model, "Cab", new Vector3(0, 2.0f, -1.0f), new Vector3(1.6f, 0.5f, 1.5f), Paint.DozerYellow);
        Prim.Pane(model, "CabWindscreen", new Vector3(0, 2.68f, -0.27f), new Vector3(1.44f, 0.84f, 0.04f));
        Prim.Pane(model, "CabWindow_L", new Vector3(-0.77f, 2.68f, -1.0f), new Vector3(0.04f, 0.84f, 1.42f));
        Prim.Pane(model, "CabWindow_R", new Vector3(0.77f, 2.68f, -1.0f), new Vector3(0.04f, 0.84f, 1.42f));
        Prim.Box(model, "CabRoof", new Vector3(0, 3.16f, -1.0f), new Vector3(1.8f, 0.12f, 1.7f), Paint.DozerYellow);
        Prim.Box(model, "RipperBeam", new Vector3(0, 0.9f, -2.55f), new Vector3(1.6f, 0.25f, 0.3f), Paint.DozerYellow, ProceduralTexture.Stripes);
        Prim.Box(model, "RipperShank", new Vector3(0, 0.55f, -2.65f), new Vector3(0.18f, 0.9f, 0.22f), Paint.FrameGrey);
        Dress(model);

        // Positive pitch lowers the blade toward the ground.
        var joint = Prim.Node(root, "hand", new Vector3(0, 0.95f, 1.3f));
        Prim.Box(joint, "PushArm_L", new Vector3(-1.3f, -0.1f, 0.8f), new Vector3(0.2f, 0.25f, 1.9f), Paint.Trim);
        Prim.Box(joint, "PushArm_R", new Vector3(1.3f, -0.1f, 0.8f), new Vector3(0.2f, 0.25f, 1.9f), Paint.Trim);
        // Lift cylinders from the hood's nose to the blade's back; their rods and the right one come
        // after the blade so that the blade keeps its place under the joint.
        Vector3 liftFoot = new(-0.62f, 1.22f, 0.18f), liftHead = new(-0.62f, 0.5f, 1.66f);
        Prim.Strut(joint, "LiftRam", liftFoot, Vector3.Lerp(liftFoot, liftHead, 0.58f), 0.2f, Paint.Trim);
        var blade = Prim.Node(joint, "Blade", new Vector3(0, -0.05f, 1.85f));
        Prim.Collider(blade, new Vector3(0, 0, 0.2f), new Vector3(3.8f, 1.3f, 0.9f), trigger: true, tag: Tags.Buld);
        var dustObj = Prim.Node(blade, "BladeDust", new Vector3(0, -0.6f, 0.5f));
        var dust = dustObj.Add<ParticleEffect>(p => { p.PlayOnStart = false; p.Rate = 30f; });
        Prim.Box(blade, "BladePlate", Vector3.Zero, new Vector3(3.8f, 1.2f, 0.22f), Paint.DozerYellow);
        Prim.Box(blade, "BladeLip", new Vector3(0, 0.62f, 0.12f), new Vector3(3.8f, 0.14f, 0.35f), Paint.DozerYellow, euler: new Vector3(-30f, 0, 0));
        Prim.Box(blade, "CuttingEdge", new Vector3(0, -0.62f, 0.1f), new Vector3(3.8f, 0.1f, 0.3f), Paint.Steel);
        foreach (var x in new[] { -1.2f, 0f, 1.2f })
            Prim.Box(blade, "BladeRib", new Vector3(x, 0.02f, -0.17f), new Vector3(0.14f, 1.05f, 0.14f), Paint.Trim);
        Prim.Box(blade, "EndBit_L", new Vector3(-1.82f, -0.5f, 0.12f), new Vector3(0.2f, 0.32f, 0.3f), Paint.Steel);
        Prim.Box(blade, "EndBit_R", new Vector3(1.82f, -0.5f, 0.12f), new Vector3(0.2f, 0.32f, 0.3f), Paint.Steel);
        Prim.Strut(joint, "LiftRamRod", Vector3.Lerp(liftFoot, liftHead, 0.5f), liftHead, 0.11f, Paint.Chrome);
        var mirror = new Vector3(-1, 1, 1);
        Prim.Ram(joint, "LiftRam_R", liftFoot * mirror, liftHead * mirror, 0.2f, Paint.Trim);

        control.hand = joint.Transform;
        control.minHand = -18f;
        control.maxHand = 8f;
        control.value = new Vector3(0.4f, 0, 0);

        MachineVoice.Attach(root, MachineVoices.Bulldozer, control, joint.Transform);
        return new BulldozerRig(root, control, vehicle, body, collider, joint.Transform, blade, dust);
    }

    /// <summary>What makes the shell read as a working machine: cab posts, lights, rails, rams and the rear's stripes.</summary>
    private static void Dress(SceneObject model)
    {
        foreach (var (x, xn) in new[] { (-0.77f, "L"), (0.77f, "R") })
        {
            foreach (var (z, zn) in new[] { (-0.27f, "F"), (-1.73f, "B") })
                Prim.Box(model, $"CabPost_{xn}{zn}", new Vector3(x, 2.68f, z), new Vector3(0.1f, 0.86f, 0.1f), Paint.DozerYellow);
            // Grab rail up the cab's back corner and a rail along the engine deck.
            Prim.Strut(model, "GrabRail_" + xn, new Vector3(x * 1.13f, 2.25f, -1.8f), new Vector3(x * 1.13f, 3.0f, -1.8f), 0.05f, Paint.Trim);
            Prim.Strut(model, "Handrail_" + xn, new Vector3(x * 1.06f, 2.46f, -0.1f), new Vector3(x * 1.06f, 2.46f, 1.35f), 0.05f, Paint.Trim);
            Prim.Strut(model, "HandrailPost_" + xn, new Vector3(x * 1.06f, 2.28f, 1.3f), new Vector3(x * 1.06f, 2.47f, 1.3f), 0.05f, Paint.Trim);
            Prim.Lamp(model, "HeadLight_" + xn, new Vector3(x * 0.8f, 2.2f, 1.53f), new Vector3(0.24f, 0.16f, 0.05f), Paint.HeadLamp);
            Prim.Lamp(model, "WorkLight_" + xn, new Vector3(x * 0.8f, 3.05f, -0.12f), new Vector3(0.2f, 0.12f, 0.06f), Paint.HeadLamp);
            Prim.Lamp(model, "TailLight_" + xn, new Vector3(x, 1.6f, -2.02f), new Vector3(0.18f, 0.12f, 0.04f), Paint.TailLamp);
            // Ripper cylinders from the hull's back down to the beam.
            Prim.Ram(model, "RipperRam_" + xn, new Vector3(x * 0.65f, 1.5f, -2.02f), new Vector3(x * 0.65f, 1.0f, -2.42f), 0.14f, Paint.Trim);
        }
        Prim.Pane(model, "CabWindow_B", new Vector3(0, 2.68f, -1.73f), new Vector3(1.44f, 0.84f, 0.04f));
        Prim.Box(model, "RoofRim", new Vector3(0, 3.08f, -1.0f), new Vector3(1.76f, 0.06f, 1.66f), Paint.Trim);
        Prim.Cylinder(model, "BeaconBase", new Vector3(0.55f, 3.26f, -1.55f), 0.2f, 0.08f, Paint.DarkSteel);
        Prim.Lamp(model, "Beacon", new Vector3(0.55f, 3.38f, -1.55f), new Vector3(0.2f, 0.22f, 0.2f), Paint.Beacon, round: true);
        Prim.Cylinder(model, "ExhaustCap", new Vector3(0.5f, 3.07f, 1.1f), 0.22f, 0.05f, Paint.DarkSteel);
        // Dark belly plates and louvres break the yellow into the shapes a dozer is known by.
        Prim.Box(model, "RearPlate", new Vector3(0, 0.82f, -2.03f), new Vector3(1.82f, 0.3f, 0.05f), Paint.FrameGrey);
        Prim.Box(model, "Louvres_L", new Vector3(-0.81f, 2.0f, 0.6f), new Vector3(0.03f, 0.34f, 1.2f), Paint.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Prim.Box(model, "Louvres_R", new Vector3(0.81f, 2.0f, 0.6f), new Vector3(0.03f, 0.34f, 1.2f), Paint.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Prim.Box(model, "RearGrille", new Vector3(0, 1.3f, -2.02f), new Vector3(1.1f, 0.45f, 0.04f), Paint.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
    }
}
