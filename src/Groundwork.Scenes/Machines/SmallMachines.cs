using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>The two single-tool machines: a walkie stacker pallet jack and a wheeled magnetic picker.</summary>
public static class SmallMachines
{
    /// <summary>
    /// Pallet jack: the fork carriage `Lifter` slides on the mast; its local height runs from -0.2 (forks
    /// on the ground) to 2.2. The control starts switched off: the machine waits parked for its level.
    /// </summary>
    public static PalletJackRig PalletJack(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        // A walkie stacker turns about its drive wheel: it answers the tiller from a crawl and turns in
        // little more than its own length, so it can shift across to the next pallet in a short S.
        var (root, body, vehicle, chassis, _) = MachineFrame.Carrier(scene, name, position, yaw, parent, 1f, 0.3f,
            v => { v.TopSpeed = 3f; v.Acceleration = 3f; v.SteerRate = 100f; v.FullSteerSpeed = 0.3f; v.SteersWithThrottle = true; }, Palette.PalletRed, "PalletCollider",
            new Vector3(0, 0.7f, -0.3f), new Vector3(1.0f, 1.4f, 1.6f));
        var control = root.Add<PalletJack>();
        control.Enabled = false;

        Shapes.Box(chassis, "PowerUnit", new Vector3(0, 0.7f, -0.7f), new Vector3(0.9f, 1.1f, 0.7f), Palette.PalletRed);
        Shapes.Box(chassis, "Hood", new Vector3(0, 1.3f, -0.7f), new Vector3(0.92f, 0.1f, 0.72f), Palette.DarkSteel);
        Shapes.Cylinder(chassis, "Tiller", new Vector3(0, 1.3f, -1.2f), 0.06f, 1.0f, Palette.DarkSteel, new Vector3(-35f, 0, 0));
        Shapes.CylinderX(chassis, "TillerGrip", new Vector3(0, 1.72f, -1.5f), 0.08f, 0.5f, Palette.Rubber);
        Shapes.Box(chassis, "Mast_L", new Vector3(-0.35f, 1.35f, -0.28f), new Vector3(0.08f, 2.7f, 0.1f), Palette.DarkSteel);
        Shapes.Box(chassis, "Mast_R", new Vector3(0.35f, 1.35f, -0.28f), new Vector3(0.08f, 2.7f, 0.1f), Palette.DarkSteel);
        Shapes.Box(chassis, "MastHead", new Vector3(0, 2.68f, -0.28f), new Vector3(0.78f, 0.08f, 0.1f), Palette.DarkSteel);
        // The legs end where the body's solid does: longer, they would pass into a truck's wheels and
        // chassis where the body stops against its bed.
        Shapes.Box(chassis, "Outrigger_L", new Vector3(-0.42f, 0.06f, 0.15f), new Vector3(0.12f, 0.12f, 0.7f), Palette.PalletRed);
        Shapes.Box(chassis, "Outrigger_R", new Vector3(0.42f, 0.06f, 0.15f), new Vector3(0.12f, 0.12f, 0.7f), Palette.PalletRed);
        var wheel = RunningGear.Wheel(chassis, "Wheel_Drive", new Vector3(0, 0.15f, -0.7f), 0.3f, 0.16f, Palette.Rubber, Palette.Steel);
        vehicle.Wheels.Add(wheel.Transform);
        vehicle.WheelRadius = 0.15f;

        var carriageBase = Shapes.Node(root, "Mast", new Vector3(0, 0.2f, 0));
        var lifter = Shapes.Node(carriageBase, "Lifter", Vector3.Zero);
        Shapes.Box(lifter, "Carriage", new Vector3(0, 0.35f, -0.2f), new Vector3(0.75f, 0.7f, 0.06f), Palette.Steel, ProceduralTexture.Stripes);
        // The tines are solid: they stop on a truck's bed or a wall rather than pass into it.
        Shapes.Box(lifter, "Fork_L", new Vector3(-0.25f, 0.04f, 0.45f), new Vector3(0.14f, 0.06f, 1.2f), Palette.DarkSteel).Tagged(Tags.ToolFace).Add<BoxCollider>();
        Shapes.Box(lifter, "Fork_R", new Vector3(0.25f, 0.04f, 0.45f), new Vector3(0.14f, 0.06f, 1.2f), Palette.DarkSteel).Tagged(Tags.ToolFace).Add<BoxCollider>();
        // The forks' gripping trigger: a pallet's pick-up point that it reaches rides along on it.
        var hand = Shapes.Node(lifter, "LifHand", new Vector3(0, 0.1f, 0.55f));
        Shapes.Collider(hand, Vector3.Zero, new Vector3(0.7f, 0.3f, 1.0f), trigger: true, tag: Tags.LifHand);

        root.Add<ToolStop>(t => { t.Joints = [lifter.Transform]; t.Tool = lifter.Transform; });
        control.lifter = lifter;
        control.moveSpeed = 1.0f;
        control.minHand = -0.2f;
        control.maxHand = 2.0f;
        return new PalletJackRig(root, control, vehicle, body, lifter, hand);
    }

    /// <summary>
    /// Magnetic picker: a wheeled carrier whose arm `Piston` pitches between 300 (raised) and 355
    /// (near level) on the 0..360 scale; the magnet hangs plumb from the arm's tip. The control starts
    /// switched off until its level comes.
    /// </summary>
    public static MagneticPickerRig MagneticPicker(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, chassis, _) = MachineFrame.Carrier(scene, name, position, yaw, parent, 10f, 0.6f,
            v => { v.TopSpeed = 5f; v.Acceleration = 2.5f; v.SteerRate = 35f; v.RollDeceleration = 6f; }, Palette.SafetyOrange, "PickerCollider",
            new Vector3(0, 1.0f, 0), new Vector3(2.5f, 2.0f, 4.6f));
        var control = root.Add<MagneticpickerControl>();
        control.Enabled = false;

        Shapes.Box(chassis, "Carrier", new Vector3(0, 1.05f, 0), new Vector3(2.2f, 0.7f, 4.3f), Palette.SafetyOrange);
        Shapes.Box(chassis, "Outrigger_F", new Vector3(0, 0.7f, 1.9f), new Vector3(2.9f, 0.2f, 0.3f), Palette.Hazard, ProceduralTexture.Stripes);
        Shapes.Box(chassis, "Outrigger_B", new Vector3(0, 0.7f, -1.9f), new Vector3(2.9f, 0.2f, 0.3f), Palette.Hazard, ProceduralTexture.Stripes);
        RunningGear.Wheels(chassis, vehicle, 1.0f, 1.0f, 0.4f, 1.4f, -1.4f, Palette.MachineYellow);
        Shapes.Box(chassis, "Turret", new Vector3(0, 1.7f, -0.3f), new Vector3(2.0f, 0.6f, 2.6f), Palette.SafetyOrange);
        Shapes.Box(chassis, "Cab", new Vector3(-0.6f, 2.6f, 0.3f), new Vector3(0.9f, 1.2f, 1.2f), Palette.SafetyOrange);
        Shapes.Box(chassis, "CabGlass", new Vector3(-0.6f, 2.7f, 0.92f), new Vector3(0.8f, 0.8f, 0.04f), Palette.Glass);
        Shapes.Box(chassis, "Counterweight", new Vector3(0, 2.0f, -1.7f), new Vector3(1.9f, 0.8f, 0.6f), Palette.DarkSteel);

        // A positive pitch lowers the arm's tip.
        var piston = Shapes.Node(root, "Piston", new Vector3(0.4f, 2.2f, 0.6f), new Vector3(340f, 0, 0));
        Shapes.Box(piston, "ArmBeam", new Vector3(0, 0, 3.5f), new Vector3(0.5f, 0.6f, 7.0f), Palette.SafetyOrange);
        Shapes.Box(piston, "ArmRam", new Vector3(0, -0.45f, 1.5f), new Vector3(0.18f, 0.18f, 2.8f), Palette.Steel);
        var hanger = Shapes.Node(piston, "MagnetHanger", new Vector3(0, -0.2f, 7.0f));
        hanger.Add<KeepUpright>();
        Shapes.Cylinder(hanger, "Chain", new Vector3(0, -0.9f, 0), 0.08f, 1.8f, Palette.DarkSteel);
        var magnet = Shapes.Cylinder(hanger, "Magnet", new Vector3(0, -2.0f, 0), 1.4f, 0.4f, Palette.DarkSteel);
        // Its face is solid: lowered onto a load or the skip's rim it rests there.
        Shapes.Collider(Shapes.Node(hanger, "MagnetFace", Vector3.Zero), new Vector3(0, -2.0f, 0), new Vector3(1.2f, 0.4f, 1.2f), tag: Tags.ToolFace);
        var grip = Shapes.Node(hanger, "LifHand", new Vector3(0, -2.3f, 0));
        Shapes.Collider(grip, Vector3.Zero, new Vector3(1.3f, 0.5f, 1.3f), trigger: true, tag: Tags.LifHand);

        root.Add<ToolStop>(t => { t.Joints = [piston.Transform]; t.Tool = hanger.Transform; });
        control.Piston = piston.Transform;
        control.minPiston = 300f;
        control.maxPiston = 355f;
        control.value = new Vector3(0.6f, 0, 0);
        return new MagneticPickerRig(root, control, vehicle, body, piston.Transform, magnet, grip);
    }
}
