using Groundwork.Game.Common;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A site van with an open loading bed: root → Model → Chassis → "Van" collider; the tail gate (its
/// animator, switched on, lets it down), the "VanBack" drop trigger over the bed and the bed `VanPlace`.
/// </summary>
public static class Van
{
    public static VanRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle) = MachineFrame.Root(scene, name, position, yaw, parent, 3f, 0.5f,
            // A van turns briskly and answers the wheel as soon as it rolls: a newcomer steers it without overshooting.
            v => { v.TopSpeed = 14f; v.Acceleration = 5f; v.SteerRate = 55f; v.FullSteerSpeed = 1.2f; }, MarkerIcon.Van, Palette.VanBlue);

        var model = Shapes.Node(root, "Model", Vector3.Zero);
        var chassis = Shapes.Node(model, "Chassis", Vector3.Zero);
        var colliderObj = Shapes.Node(chassis, "VanCollider", Vector3.Zero);
        // Chassis up to the bed's floor, the cab, and the bed's sides and front: what is let down into
        // the open bed rests on its floor, and what is swung against a side meets that side.
        var collider = Shapes.Collider(colliderObj, new Vector3(0, 0.53f, 0), new Vector3(2.2f, 1.06f, 5.6f), tag: Tags.Van);
        Shapes.Collider(Shapes.Node(chassis, "CabBody", Vector3.Zero), new Vector3(0, 1.8f, 1.72f), new Vector3(2.2f, 1.6f, 2.76f));
        foreach (var x in new[] { -1.02f, 1.02f })
            Shapes.Collider(Shapes.Node(chassis, x < 0 ? "BedSideBody_L" : "BedSideBody_R", Vector3.Zero), new Vector3(x, 1.38f, -1.2f), new Vector3(0.1f, 0.64f, 3.2f));
        Shapes.Box(chassis, "Frame", new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.3f, 5.4f), Palette.DarkSteel);
        Shapes.Box(chassis, "Cab", new Vector3(0, 1.75f, 1.75f), new Vector3(2.1f, 1.7f, 1.8f), Palette.VanWhite);
        Shapes.Box(chassis, "Bonnet", new Vector3(0, 1.2f, 2.85f), new Vector3(2.1f, 0.6f, 0.5f), Palette.VanWhite);
        Shapes.Pane(chassis, "Windscreen", new Vector3(0, 2.05f, 2.66f), new Vector3(1.9f, 0.8f, 0.04f));
        Shapes.Pane(chassis, "SideWindow_L", new Vector3(-1.06f, 2.05f, 1.9f), new Vector3(0.04f, 0.72f, 1.3f));
        Shapes.Pane(chassis, "SideWindow_R", new Vector3(1.06f, 2.05f, 1.9f), new Vector3(0.04f, 0.72f, 1.3f));
        Shapes.Box(chassis, "Stripe", new Vector3(0, 1.45f, 1.75f), new Vector3(2.12f, 0.2f, 1.82f), Palette.VanBlue);
        Shapes.Box(chassis, "Bumper", new Vector3(0, 0.75f, 3.1f), new Vector3(2.2f, 0.25f, 0.15f), Palette.Rubber);
        Shapes.Box(chassis, "BeaconBar", new Vector3(0, 2.65f, 1.6f), new Vector3(1.2f, 0.12f, 0.25f), Palette.SafetyOrange);
        Shapes.Box(chassis, "BedFloor", new Vector3(0, 1.0f, -1.2f), new Vector3(2.1f, 0.12f, 3.2f), Palette.DarkSteel, ProceduralTexture.Checker, new Vector2(4, 6));
        Shapes.Box(chassis, "BedSide_L", new Vector3(-1.02f, 1.35f, -1.2f), new Vector3(0.06f, 0.6f, 3.2f), Palette.VanBlue);
        Shapes.Box(chassis, "BedSide_R", new Vector3(1.02f, 1.35f, -1.2f), new Vector3(0.06f, 0.6f, 3.2f), Palette.VanBlue);
        Shapes.Box(chassis, "BedFront", new Vector3(0, 1.35f, 0.37f), new Vector3(2.1f, 0.6f, 0.06f), Palette.VanBlue);
        RunningGear.Wheels(chassis, vehicle, 0.95f, 0.9f, 0.35f, 1.75f, -1.7f, Palette.Steel);
        Dress(chassis);

        // Hinged at the bed's rear edge; the clip lets it down backwards.
        var gate = Shapes.Node(root, "TailGate", new Vector3(0, 1.06f, -2.8f));
        Shapes.Box(gate, "TailGatePlate", new Vector3(0, 0.3f, 0), new Vector3(2.1f, 0.6f, 0.06f), Palette.VanBlue);
        var open = new AnimationClip { Name = "TailGateOpen", Length = 1f };
        open.Tracks.Add(new AnimationTrack { Rotations = { (0f, Vector3.Zero), (1f, new Vector3(-90f, 0, 0)) } });
        var animator = gate.Add<Animator>(a => a.DefaultClip = open);
        animator.Enabled = false;

        var back = Shapes.Node(root, "VanBack", new Vector3(0, 1.75f, -1.2f));
        Shapes.Collider(back, Vector3.Zero, new Vector3(2.0f, 1.4f, 3.0f), trigger: true, tag: Tags.VanBack);
        var place = Shapes.Node(root, "VanPlace", new Vector3(0, 1.06f, -1.2f));

        return new VanRig(root, vehicle, body, collider, gate, animator, back, place);
    }

    /// <summary>Lights, glass, bumpers and the bed's posts and rails: what tells a work van from a white box.</summary>
    private static void Dress(SceneObject chassis)
    {
        Shapes.Pane(chassis, "RearWindow", new Vector3(0, 2.1f, 0.84f), new Vector3(1.5f, 0.55f, 0.04f));
        Shapes.Box(chassis, "Grille", new Vector3(0, 1.3f, 3.11f), new Vector3(1.96f, 0.28f, 0.04f), Palette.FrameGrey, ProceduralTexture.Stripes);
        // Chevron-striped rear bumper: the van backs up to machines all day.
        Shapes.Box(chassis, "RearBumper", new Vector3(0, 0.7f, -2.85f), new Vector3(2.2f, 0.22f, 0.15f), Palette.MachineYellow, ProceduralTexture.Stripes);
        Shapes.Box(chassis, "NumberPlate", new Vector3(0, 0.7f, -2.935f), new Vector3(0.5f, 0.14f, 0.02f), Palette.VanWhite);
        Shapes.Lamp(chassis, "Beacon_L", new Vector3(-0.45f, 2.76f, 1.6f), new Vector3(0.2f, 0.16f, 0.2f), Palette.Beacon, round: true);
        Shapes.Lamp(chassis, "Beacon_R", new Vector3(0.45f, 2.76f, 1.6f), new Vector3(0.2f, 0.16f, 0.2f), Palette.Beacon, round: true);
        foreach (var (x, xn) in new[] { (-1f, "L"), (1f, "R") })
        {
            Shapes.Lamp(chassis, "HeadLight_" + xn, new Vector3(x * 0.7f, 1.3f, 3.13f), new Vector3(0.36f, 0.18f, 0.04f), Palette.HeadLamp);
            Shapes.Lamp(chassis, "Indicator_" + xn, new Vector3(x * 0.98f, 1.3f, 3.13f), new Vector3(0.1f, 0.18f, 0.04f), Palette.Beacon);
            Shapes.Lamp(chassis, "TailLight_" + xn, new Vector3(x * 0.92f, 0.86f, -2.86f), new Vector3(0.24f, 0.14f, 0.06f), Palette.TailLamp);
            Shapes.Box(chassis, "Mirror_" + xn, new Vector3(x * 1.22f, 2.05f, 2.5f), new Vector3(0.06f, 0.28f, 0.16f), Palette.Rubber);
            Shapes.Box(chassis, "MirrorArm_" + xn, new Vector3(x * 1.13f, 2.05f, 2.5f), new Vector3(0.16f, 0.04f, 0.04f), Palette.Rubber);
            Shapes.Box(chassis, "DoorSeam_" + xn, new Vector3(x * 1.055f, 1.6f, 1.15f), new Vector3(0.02f, 1.3f, 0.03f), Palette.DarkSteel);
            Shapes.Box(chassis, "DoorHandle_" + xn, new Vector3(x * 1.06f, 1.62f, 1.3f), new Vector3(0.03f, 0.05f, 0.2f), Palette.DarkSteel);
            Shapes.Box(chassis, "Step_" + xn, new Vector3(x * 1.08f, 0.82f, 1.9f), new Vector3(0.2f, 0.06f, 0.7f), Palette.FrameGrey);
            Shapes.Box(chassis, "MudFlap_" + xn, new Vector3(x * 0.95f, 0.5f, -2.25f), new Vector3(0.36f, 0.36f, 0.03f), Palette.Rubber);
            Shapes.Box(chassis, "BedRail_" + xn, new Vector3(x * 1.02f, 1.67f, -1.2f), new Vector3(0.09f, 0.05f, 3.22f), Palette.Steel);
            foreach (var z in new[] { 0.36f, -2.76f })
                Shapes.Box(chassis, "BedPost_" + xn, new Vector3(x * 1.03f, 1.35f, z), new Vector3(0.09f, 0.64f, 0.09f), Palette.DarkSteel);
        }
    }
}
