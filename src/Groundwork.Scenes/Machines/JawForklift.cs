using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A wheeled slewing forklift with gripping jaws: root → Model → Chassis → "JawForklifter" hull
/// collider, and the turret `body` → boom → jib → a plumb head carrying the "JawHand" trigger between
/// two jaws that slide on local X (open at -1.61 and 1.743307). The arm control starts switched off:
/// it comes on when the machine is parked at its bay.
/// </summary>
public static class JawForklift
{
    // The right jaw's node stands a little wider than the left; its plate sits back so the pair looks even.
    private const float RightPlateOffset = -0.133307f;

    public static JawForkliftRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, control, chassis, hull) = ArmMachine.Build(scene, name, position, yaw, parent, 14f,
            v => { v.TopSpeed = 5f; v.Acceleration = 2.5f; v.SteerRate = 40f; }, Palette.SafetyOrange, Tags.JawForklifter, new Vector3(0, 1.0f, 0), new Vector3(2.6f, 2.0f, 5.0f));
        Shapes.Box(chassis, "Carrier", new Vector3(0, 1.0f, 0), new Vector3(2.3f, 0.7f, 4.8f), Palette.SafetyOrange);
        Shapes.Box(chassis, "CarrierSkirt", new Vector3(0, 0.62f, 0), new Vector3(1.6f, 0.2f, 4.2f), Palette.FrameGrey);
        RunningGear.Wheels(chassis, vehicle, 1.1f, 1.15f, 0.5f, 1.6f, -1.6f, Palette.MachineYellow);
        foreach (var (x, xn) in new[] { (-1f, "L"), (1f, "R") })
        {
            Shapes.Box(chassis, "Mudguard_" + xn + "F", new Vector3(x * 1.1f, 1.45f, 1.6f), new Vector3(0.6f, 0.08f, 1.3f), Palette.FrameGrey);
            Shapes.Box(chassis, "Mudguard_" + xn + "B", new Vector3(x * 1.1f, 1.45f, -1.6f), new Vector3(0.6f, 0.08f, 1.3f), Palette.FrameGrey);
            // Stabiliser legs folded at the four corners, striped so they read from the chase camera.
            Shapes.Box(chassis, "Outrigger_" + xn + "F", new Vector3(x * 1.3f, 0.9f, 2.35f), new Vector3(0.5f, 0.3f, 0.3f), Palette.Hazard, ProceduralTexture.Stripes);
            Shapes.Box(chassis, "Outrigger_" + xn + "B", new Vector3(x * 1.3f, 0.9f, -2.35f), new Vector3(0.5f, 0.3f, 0.3f), Palette.Hazard, ProceduralTexture.Stripes);
            Shapes.Lamp(chassis, "HeadLight_" + xn, new Vector3(x * 0.8f, 1.1f, 2.42f), new Vector3(0.3f, 0.16f, 0.04f), Palette.HeadLamp);
            Shapes.Lamp(chassis, "TailLight_" + xn, new Vector3(x * 0.8f, 1.1f, -2.42f), new Vector3(0.24f, 0.14f, 0.04f), Palette.TailLamp);
        }
        Shapes.Cylinder(chassis, "SlewRing", new Vector3(0, 1.42f, -0.3f), 1.8f, 0.16f, Palette.DarkSteel);

        // Turret: cab on the left, engine and counterweight behind, the boom foot in the middle.
        var turret = Shapes.Node(root, "body", new Vector3(0, 1.5f, -0.3f));
        Shapes.Box(turret, "Deck", new Vector3(0, 0.25f, -0.2f), new Vector3(2.3f, 0.5f, 2.8f), Palette.SafetyOrange);
        Shapes.Box(turret, "Counterweight", new Vector3(0, 0.65f, -1.45f), new Vector3(2.3f, 0.8f, 0.6f), Palette.DarkSteel);
        Shapes.Box(turret, "CounterweightStripe", new Vector3(0, 0.65f, -1.76f), new Vector3(2.0f, 0.24f, 0.03f), Palette.MachineYellow, ProceduralTexture.Stripes);
        Shapes.Box(turret, "EngineHood", new Vector3(0.55f, 0.75f, -0.6f), new Vector3(1.1f, 0.5f, 1.1f), Palette.SafetyOrange);
        Shapes.Cylinder(turret, "Exhaust", new Vector3(0.9f, 1.25f, -0.9f), 0.12f, 0.6f, Palette.DarkSteel);
        Shapes.Box(turret, "Cab", new Vector3(-0.6f, 1.15f, 0.35f), new Vector3(0.95f, 1.3f, 1.3f), Palette.SafetyOrange);
        Shapes.Pane(turret, "CabWindscreen", new Vector3(-0.6f, 1.25f, 1.01f), new Vector3(0.82f, 0.95f, 0.04f));
        Shapes.Pane(turret, "CabWindow_L", new Vector3(-1.08f, 1.25f, 0.35f), new Vector3(0.04f, 0.9f, 1.1f));
        Shapes.Pane(turret, "CabWindow_R", new Vector3(-0.12f, 1.25f, 0.35f), new Vector3(0.04f, 0.9f, 1.1f));
        Shapes.Box(turret, "CabRoof", new Vector3(-0.6f, 1.83f, 0.35f), new Vector3(1.0f, 0.07f, 1.36f), Palette.SafetyOrange);
        Shapes.Lamp(turret, "Beacon", new Vector3(-0.85f, 1.97f, 0.0f), new Vector3(0.18f, 0.2f, 0.18f), Palette.Beacon, round: true);
        Shapes.Box(turret, "BoomFoot", new Vector3(0.45f, 0.8f, 0.6f), new Vector3(0.6f, 0.6f, 0.7f), Palette.FrameGrey);

        // As on the excavator, the boom's frame faces backwards so that a positive pitch raises it.
        var boom = Shapes.Node(turret, "lBow", new Vector3(0.45f, 1.0f, 0.7f), new Vector3(25f, 180f, 0));
        Shapes.Box(boom, "BoomBeam", new Vector3(0, 0, -2.5f), new Vector3(0.5f, 0.55f, 5.2f), Palette.SafetyOrange);
        Shapes.Box(boom, "BoomInner", new Vector3(0, 0, -4.6f), new Vector3(0.38f, 0.42f, 1.2f), Palette.MachineYellow);
        Shapes.Ram(boom, "LiftRam", new Vector3(0, -0.75f, -0.2f), new Vector3(0, -0.25f, -2.4f), 0.2f, Palette.Trim);
        Shapes.CylinderX(boom, "BoomPin", Vector3.Zero, 0.36f, 0.6f, Palette.DarkSteel);
        Shapes.Lamp(boom, "BoomLight", new Vector3(0.26f, 0.1f, -1.2f), new Vector3(0.05f, 0.12f, 0.16f), Palette.HeadLamp);

        var jib = Shapes.Node(boom, "arm", new Vector3(0, 0, -5.1f), new Vector3(10f, 0, 0));
        Shapes.Box(jib, "JibBeam", new Vector3(0, -0.9f, 0), new Vector3(0.36f, 1.8f, 0.36f), Palette.SafetyOrange);
        Shapes.CylinderX(jib, "JibPin", Vector3.Zero, 0.3f, 0.5f, Palette.DarkSteel);

        // The head hangs plumb, so the jaws stay upright however the boom and jib are set.
        var head = Shapes.Node(jib, "JawHead", new Vector3(0, -1.9f, 0));
        head.Add<KeepUpright>();
        Shapes.Cylinder(head, "Rotator", new Vector3(0, 0.05f, 0), 0.4f, 0.3f, Palette.DarkSteel);
        var hand = Shapes.Node(head, "JawHand", new Vector3(0, -0.2f, 0));
        Shapes.Collider(hand, new Vector3(0, -0.75f, 0), new Vector3(2.8f, 1.3f, 1.0f), trigger: true, tag: Tags.JawHand);
        Shapes.Box(hand, "HeadBeam", new Vector3(0, 0, 0), new Vector3(4.0f, 0.3f, 0.5f), Palette.SafetyOrange);
        Shapes.Box(hand, "HeadRail", new Vector3(0, -0.2f, 0), new Vector3(3.8f, 0.1f, 0.3f), Palette.Steel);
        var left = Jaw(hand, "LeftJaw", JawLifterMechanism.LeftJawOpen, 0f);
        var right = Jaw(hand, "RightJaw", JawLifterMechanism.RightJawOpen, RightPlateOffset);

        ArmMachine.Joints(control, turret.Transform, boom.Transform, jib.Transform, hand.Transform,
            (-170f, 170f), (-5f, 55f), (-50f, 60f), swingStep: 0.8f, step: 0.6f);
        // The head beam and the jaws are solid: open or closed, they (and a part gripped between
        // them) come to rest on a bed, a wall, a van's side or the ground instead of passing through.
        Shapes.Collider(Shapes.Node(hand, "HeadBody", Vector3.Zero), Vector3.Zero, new Vector3(4.0f, 0.3f, 0.5f), tag: Tags.ToolFace);
        root.Add<ToolStop>(t => { t.Joints = [turret.Transform, boom.Transform, jib.Transform, hand.Transform]; t.Tool = hand.Transform; });

        return new JawForkliftRig(root, control, vehicle, body, hull, turret.Transform, hand, left, right);
    }

    private static SceneObject Jaw(SceneObject hand, string name, float x, float plateOffset)
    {
        var jaw = Shapes.Node(hand, name, new Vector3(x, 0, 0));
        Shapes.Box(jaw, "Slide", new Vector3(plateOffset, -0.05f, 0), new Vector3(0.3f, 0.3f, 0.6f), Palette.DarkSteel);
        Shapes.Box(jaw, "Plate", new Vector3(plateOffset, -0.85f, 0), new Vector3(0.14f, 1.4f, 0.9f), Palette.Steel);
        Shapes.Box(jaw, "Pad", new Vector3(plateOffset - MathF.Sign(x) * 0.09f, -1.2f, 0), new Vector3(0.05f, 0.6f, 0.8f), Palette.Rubber);
        // Slide, plate and pad as one block, on a child of its own so the jaw's node stays a plain slide.
        Shapes.Collider(Shapes.Node(jaw, "JawBody", new Vector3(plateOffset, 0, 0)), new Vector3(0, -0.8f, 0), new Vector3(0.3f, 1.5f, 0.9f), tag: Tags.ToolFace);
        return jaw;
    }
}
