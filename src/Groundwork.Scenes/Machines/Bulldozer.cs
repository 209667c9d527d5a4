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
        var (root, body, vehicle) = MachineFrame.Root(scene, name, position, yaw, parent, 18f, 0.6f,
            v => { v.Tracked = true; v.TopSpeed = 5f; v.Acceleration = 3f; v.SteerRate = 40f; }, MarkerIcon.Machine, Palette.DozerYellow);
        var control = root.Add<BuildozerControl>();
        control.Enabled = false;

        var model = Shapes.Node(root, "Model", Vector3.Zero);
        var colliderObj = Shapes.Node(model, "BodyCollider", Vector3.Zero);
        var collider = Shapes.Collider(colliderObj, new Vector3(0, 1.1f, -0.2f), new Vector3(3.0f, 2.2f, 4.2f), tag: Tags.Buldozer);
        RunningGear.Tracks(model, vehicle, 1.2f, 4.0f, 0.9f, 0.62f, -0.2f);
        Shapes.Box(model, "Hull", new Vector3(0, 1.2f, -0.2f), new Vector3(1.8f, 1.1f, 3.6f), Palette.DozerYellow);
        Shapes.Box(model, "TrackGuard_L", new Vector3(-1.2f, 0.95f, -0.2f), new Vector3(0.7f, 0.08f, 4.1f), Palette.DozerYellow);
        Shapes.Box(model, "TrackGuard_R", new Vector3(1.2f, 0.95f, -0.2f), new Vector3(0.7f, 0.08f, 4.1f), Palette.DozerYellow);
        Shapes.Box(model, "Hood", new Vector3(0, 2.0f, 0.55f), new Vector3(1.6f, 0.6f, 1.9f), Palette.DozerYellow);
        Shapes.Box(model, "Grille", new Vector3(0, 1.95f, 1.52f), new Vector3(1.4f, 0.5f, 0.05f), Palette.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Shapes.Cylinder(model, "Exhaust", new Vector3(0.5f, 2.65f, 1.1f), 0.16f, 0.8f, Palette.DarkSteel);
        // A low cab base with a glasshouse on four posts: the open ROPS cab, not a closed box.
        Shapes.Box(model, "Cab", new Vector3(0, 2.0f, -1.0f), new Vector3(1.6f, 0.5f, 1.5f), Palette.DozerYellow);
        Shapes.Pane(model, "CabWindscreen", new Vector3(0, 2.68f, -0.27f), new Vector3(1.44f, 0.84f, 0.04f));
        Shapes.Pane(model, "CabWindow_L", new Vector3(-0.77f, 2.68f, -1.0f), new Vector3(0.04f, 0.84f, 1.42f));
        Shapes.Pane(model, "CabWindow_R", new Vector3(0.77f, 2.68f, -1.0f), new Vector3(0.04f, 0.84f, 1.42f));
        Shapes.Box(model, "CabRoof", new Vector3(0, 3.16f, -1.0f), new Vector3(1.8f, 0.12f, 1.7f), Palette.DozerYellow);
        Shapes.Box(model, "RipperBeam", new Vector3(0, 0.9f, -2.55f), new Vector3(1.6f, 0.25f, 0.3f), Palette.DozerYellow, ProceduralTexture.Stripes);
        Shapes.Box(model, "RipperShank", new Vector3(0, 0.55f, -2.65f), new Vector3(0.18f, 0.9f, 0.22f), Palette.FrameGrey);
        Dress(model);

        // Positive pitch lowers the blade toward the ground.
        var joint = Shapes.Node(root, "hand", new Vector3(0, 0.95f, 1.3f));
        Shapes.Box(joint, "PushArm_L", new Vector3(-1.3f, -0.1f, 0.8f), new Vector3(0.2f, 0.25f, 1.9f), Palette.Trim);
        Shapes.Box(joint, "PushArm_R", new Vector3(1.3f, -0.1f, 0.8f), new Vector3(0.2f, 0.25f, 1.9f), Palette.Trim);
        // Lift cylinders from the hood's nose to the blade's back; their rods and the right one come
        // after the blade so that the blade keeps its place under the joint.
        Vector3 liftFoot = new(-0.62f, 1.22f, 0.18f), liftHead = new(-0.62f, 0.5f, 1.66f);
        Shapes.Strut(joint, "LiftRam", liftFoot, Vector3.Lerp(liftFoot, liftHead, 0.58f), 0.2f, Palette.Trim);
        var blade = Shapes.Node(joint, "Blade", new Vector3(0, -0.05f, 1.85f));
        var bladeTrigger = Shapes.Collider(blade, new Vector3(0, 0, 0.2f), new Vector3(3.8f, 1.3f, 0.9f), trigger: true, tag: Tags.Buld);
        var dustObj = Shapes.Node(blade, "BladeDust", new Vector3(0, -0.6f, 0.5f));
        var dust = dustObj.Add<ParticleEffect>(p => { p.PlayOnStart = false; p.Rate = 30f; });
        // The blade's face is solid: it stops at a wall, a prop or a truck, while soil and the heaps'
        // triggers let it through, so it still cuts and pushes what it should. Its lower edge stays
        // above the ground even with the blade right down, so the dozer never rides on it.
        var face = Shapes.Node(blade, "BladeFace", Vector3.Zero).Tagged(Tags.ToolFace);
        face.Add<BoxCollider>(c => { c.Center = new Vector3(0, 0.15f, 0.05f); c.Size = new Vector3(3.8f, 0.9f, 0.4f); c.PassesThroughSoil = true; });
        Shapes.Box(blade, "BladePlate", Vector3.Zero, new Vector3(3.8f, 1.2f, 0.22f), Palette.DozerYellow);
        Shapes.Box(blade, "BladeLip", new Vector3(0, 0.62f, 0.12f), new Vector3(3.8f, 0.14f, 0.35f), Palette.DozerYellow, euler: new Vector3(-30f, 0, 0));
        Shapes.Box(blade, "CuttingEdge", new Vector3(0, -0.62f, 0.1f), new Vector3(3.8f, 0.1f, 0.3f), Palette.Steel);
        var edge = Shapes.Node(blade, "EdgeLine", new Vector3(0, -0.67f, 0.15f));
        root.Add<BladeSoil>(b => { b.Edge = edge.Transform; b.Width = 3.8f; });
        foreach (var x in new[] { -1.2f, 0f, 1.2f })
            Shapes.Box(blade, "BladeRib", new Vector3(x, 0.02f, -0.17f), new Vector3(0.14f, 1.05f, 0.14f), Palette.Trim);
        Shapes.Box(blade, "EndBit_L", new Vector3(-1.82f, -0.5f, 0.12f), new Vector3(0.2f, 0.32f, 0.3f), Palette.Steel);
        Shapes.Box(blade, "EndBit_R", new Vector3(1.82f, -0.5f, 0.12f), new Vector3(0.2f, 0.32f, 0.3f), Palette.Steel);
        Shapes.Strut(joint, "LiftRamRod", Vector3.Lerp(liftFoot, liftHead, 0.5f), liftHead, 0.11f, Palette.Chrome);
        var mirror = new Vector3(-1, 1, 1);
        Shapes.Ram(joint, "LiftRam_R", liftFoot * mirror, liftHead * mirror, 0.2f, Palette.Trim);

        root.Add<ToolStop>(t => { t.Joints = [joint.Transform]; t.Tool = face.Transform; });
        control.hand = joint.Transform;
        control.minHand = -18f;
        control.maxHand = 8f;
        control.value = new Vector3(0.4f, 0, 0);
        // From this pitch the cutting edge is at the ground: the blade flattens what it goes through.
        root.Add<BladeHeight>(h => { h.Control = control; h.Blade = bladeTrigger; h.FlattenPitch = 4f; });

        return new BulldozerRig(root, control, vehicle, body, collider, joint.Transform, blade, dust);
    }

    /// <summary>What makes the shell read as a working machine: cab posts, lights, rails, rams and the rear's stripes.</summary>
    private static void Dress(SceneObject model)
    {
        foreach (var (x, xn) in new[] { (-0.77f, "L"), (0.77f, "R") })
        {
            foreach (var (z, zn) in new[] { (-0.27f, "F"), (-1.73f, "B") })
                Shapes.Box(model, $"CabPost_{xn}{zn}", new Vector3(x, 2.68f, z), new Vector3(0.1f, 0.86f, 0.1f), Palette.DozerYellow);
            // Grab rail up the cab's back corner and a rail along the engine deck.
            Shapes.Strut(model, "GrabRail_" + xn, new Vector3(x * 1.13f, 2.25f, -1.8f), new Vector3(x * 1.13f, 3.0f, -1.8f), 0.05f, Palette.Trim);
            Shapes.Strut(model, "Handrail_" + xn, new Vector3(x * 1.06f, 2.46f, -0.1f), new Vector3(x * 1.06f, 2.46f, 1.35f), 0.05f, Palette.Trim);
            Shapes.Strut(model, "HandrailPost_" + xn, new Vector3(x * 1.06f, 2.28f, 1.3f), new Vector3(x * 1.06f, 2.47f, 1.3f), 0.05f, Palette.Trim);
            Shapes.Lamp(model, "HeadLight_" + xn, new Vector3(x * 0.8f, 2.2f, 1.53f), new Vector3(0.24f, 0.16f, 0.05f), Palette.HeadLamp);
            Shapes.Lamp(model, "WorkLight_" + xn, new Vector3(x * 0.8f, 3.05f, -0.12f), new Vector3(0.2f, 0.12f, 0.06f), Palette.HeadLamp);
            Shapes.Lamp(model, "TailLight_" + xn, new Vector3(x, 1.6f, -2.02f), new Vector3(0.18f, 0.12f, 0.04f), Palette.TailLamp);
            // Ripper cylinders from the hull's back down to the beam.
            Shapes.Ram(model, "RipperRam_" + xn, new Vector3(x * 0.65f, 1.5f, -2.02f), new Vector3(x * 0.65f, 1.0f, -2.42f), 0.14f, Palette.Trim);
        }
        Shapes.Pane(model, "CabWindow_B", new Vector3(0, 2.68f, -1.73f), new Vector3(1.44f, 0.84f, 0.04f));
        Shapes.Box(model, "RoofRim", new Vector3(0, 3.08f, -1.0f), new Vector3(1.76f, 0.06f, 1.66f), Palette.Trim);
        Shapes.Cylinder(model, "BeaconBase", new Vector3(0.55f, 3.26f, -1.55f), 0.2f, 0.08f, Palette.DarkSteel);
        Shapes.Lamp(model, "Beacon", new Vector3(0.55f, 3.38f, -1.55f), new Vector3(0.2f, 0.22f, 0.2f), Palette.Beacon, round: true);
        Shapes.Cylinder(model, "ExhaustCap", new Vector3(0.5f, 3.07f, 1.1f), 0.22f, 0.05f, Palette.DarkSteel);
        // Dark belly plates and louvres break the yellow into the shapes a dozer is known by.
        Shapes.Box(model, "RearPlate", new Vector3(0, 0.82f, -2.03f), new Vector3(1.82f, 0.3f, 0.05f), Palette.FrameGrey);
        Shapes.Box(model, "Louvres_L", new Vector3(-0.81f, 2.0f, 0.6f), new Vector3(0.03f, 0.34f, 1.2f), Palette.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Shapes.Box(model, "Louvres_R", new Vector3(0.81f, 2.0f, 0.6f), new Vector3(0.03f, 0.34f, 1.2f), Palette.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Shapes.Box(model, "RearGrille", new Vector3(0, 1.3f, -2.02f), new Vector3(1.1f, 0.45f, 0.04f), Palette.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
    }
}
