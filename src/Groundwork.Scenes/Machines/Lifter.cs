/*
 * Assembles a mobile crane from nested nodes, each placed in its parent's local space, so turning
 * one joint carries everything beyond it. ArmMachine.Build supplies the drivable carrier and the
 * arm control; the rest of the method dresses the chassis and hangs the turret, boom, jib and hook
 * from the root. The finished joints then go to both a ToolStop and ArmMachine.Joints, so those
 * calls must follow the chain's construction. No state is kept between calls: the handles to each
 * new crane leave in a LifterRig.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A small mobile crane: root → Model → Chassis → "Lifter" hull collider, and the turret `body` → boom
/// → jib → a plumb hook block carrying the "LifHand" trigger. Its boom is worked with the excavator panel
/// once the level hands it over; until then the control is off.
/// </summary>
public static class Lifter
{
    /// <summary>
    /// Sets the drawn rope, the hook block's drop and the swing length together, so changing it
    /// moves all three.
    /// </summary>
    public const float RopeLength = 2.4f;
    /// <summary>The boom's lowest pitch (degrees).</summary>
    public const float BoomLowest = 5f;

    public static LifterRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        // The hull box spans heights 0 to 2 and 2.8 either way along the carrier; the boom reaches
        // well outside it.
        var (root, body, vehicle, control, chassis, hull) = ArmMachine.Build(scene, name, position, yaw, parent, 14f,
            v => { v.TopSpeed = 6f; v.Acceleration = 3f; v.SteerRate = 38f; }, Palette.MachineYellow, Tags.Lifter, new Vector3(0, 1.0f, 0), new Vector3(2.5f, 2.0f, 5.6f));
        Shapes.Box(chassis, "Carrier", new Vector3(0, 1.0f, 0), new Vector3(2.3f, 0.6f, 5.4f), Palette.MachineYellow);
        Shapes.Box(chassis, "DriverCab", new Vector3(0.55f, 1.75f, 2.2f), new Vector3(1.1f, 1.0f, 1.0f), Palette.MachineYellow);
        Shapes.Pane(chassis, "DriverScreen", new Vector3(0.55f, 1.85f, 2.71f), new Vector3(0.95f, 0.6f, 0.04f));
        RunningGear.Wheels(chassis, vehicle, 1.05f, 1.1f, 0.45f, 1.8f, -1.8f, Palette.Steel);
        // The sign mirrors each part: at 1.35 with a width of 0.4, an outrigger starts flush with
        // the carrier's side at 1.15 and ends at 1.55, beyond the hull's 1.25.
        foreach (var (x, xn) in new[] { (-1f, "L"), (1f, "R") })
        {
            Shapes.Box(chassis, "Outrigger_" + xn, new Vector3(x * 1.35f, 0.85f, 0), new Vector3(0.4f, 0.28f, 0.4f), Palette.Hazard, ProceduralTexture.Stripes);
            Shapes.Lamp(chassis, "HeadLight_" + xn, new Vector3(x * 0.8f, 1.05f, 2.72f), new Vector3(0.3f, 0.16f, 0.04f), Palette.HeadLamp);
            Shapes.Lamp(chassis, "TailLight_" + xn, new Vector3(x * 0.8f, 1.05f, -2.72f), new Vector3(0.24f, 0.14f, 0.04f), Palette.TailLamp);
        }

        // Parented to the root and not the chassis, so slewing leaves the carrier still. This node
        // is named "body", but the local variable `body` is the rigid body.
        var turret = Shapes.Node(root, "body", new Vector3(0, 1.3f, -0.8f));
        Shapes.Cylinder(turret, "SlewRing", new Vector3(0, 0.05f, 0), 1.7f, 0.14f, Palette.DarkSteel);
        Shapes.Box(turret, "Deck", new Vector3(0, 0.35f, -0.2f), new Vector3(2.2f, 0.5f, 2.4f), Palette.MachineYellow);
        Shapes.Box(turret, "Counterweight", new Vector3(0, 0.75f, -1.3f), new Vector3(2.2f, 0.7f, 0.6f), Palette.DarkSteel);
        Shapes.Box(turret, "CounterweightStripe", new Vector3(0, 0.75f, -1.61f), new Vector3(1.9f, 0.22f, 0.03f), Palette.MachineYellow, ProceduralTexture.Stripes);
        Shapes.Box(turret, "CraneCab", new Vector3(-0.7f, 1.05f, 0.4f), new Vector3(0.8f, 1.0f, 1.2f), Palette.MachineYellow);
        Shapes.Pane(turret, "CraneCabScreen", new Vector3(-0.7f, 1.15f, 1.01f), new Vector3(0.7f, 0.7f, 0.04f));
        Shapes.Lamp(turret, "Beacon", new Vector3(-0.7f, 1.65f, 0.1f), new Vector3(0.18f, 0.2f, 0.18f), Palette.Beacon, round: true);
        Shapes.Box(turret, "BoomFoot", new Vector3(0.35f, 0.85f, 0.3f), new Vector3(0.6f, 0.6f, 0.7f), Palette.FrameGrey);

        // The half turn makes local -Z point to the turret's front, so boom parts take negative Z
        // and a positive pitch lifts them. At 30 degrees the head, 6.2 out, stands 6.2 × sin 30 =
        // 3.1 above the pin.
        var boom = Shapes.Node(turret, "lBow", new Vector3(0.35f, 1.1f, 0.4f), new Vector3(30f, 180f, 0));
        Shapes.Box(boom, "BoomBase", new Vector3(0, 0, -2.0f), new Vector3(0.55f, 0.6f, 4.2f), Palette.MachineYellow);
        // Runs from -3.8 to -6.2: it overlaps the base section by 0.3 and ends exactly at the
        // jib's pivot, so a new length means moving the sheave and jib too.
        Shapes.Box(boom, "BoomTele", new Vector3(0, 0, -5.0f), new Vector3(0.42f, 0.46f, 2.4f), Palette.Trim);
        Shapes.Ram(boom, "LiftRam", new Vector3(0, -0.8f, -0.2f), new Vector3(0, -0.25f, -2.6f), 0.22f, Palette.Trim);
        Shapes.CylinderX(boom, "BoomPin", Vector3.Zero, 0.38f, 0.62f, Palette.DarkSteel);
        Shapes.CylinderX(boom, "Sheave", new Vector3(0, 0.1f, -6.2f), 0.5f, 0.3f, Palette.DarkSteel);

        // The fly jib luffs at the boom's head; the rope hangs plumb from its tip whatever the angles.
        var jib = Shapes.Node(boom, "arm", new Vector3(0, 0, -6.2f), Vector3.Zero);
        Shapes.Box(jib, "FlyJib", new Vector3(0, 0, -0.75f), new Vector3(0.3f, 0.34f, 1.6f), Palette.MachineYellow);
        Shapes.CylinderX(jib, "JibPin", Vector3.Zero, 0.3f, 0.4f, Palette.DarkSteel);
        var hanger = Shapes.Node(jib, "HookHanger", new Vector3(0, 0, -1.5f));
        // Gives 3.4, longer than the drawn rope because the hook hangs below the block; the hook
        // trigger's lower edge is at 3.5.
        hanger.Add<SwingingHanger>(s => s.Length = RopeLength + 1f);
        Shapes.CylinderX(hanger, "Sheave", Vector3.Zero, 0.4f, 0.2f, Palette.DarkSteel);
        // Centred half its length down, so the top meets the hanger's pivot and the bottom meets
        // the block's centre.
        Shapes.Box(hanger, "Rope", new Vector3(0, -RopeLength / 2, 0), new Vector3(0.05f, RopeLength, 0.05f), Palette.DarkSteel);
        var hookBlock = Shapes.Node(hanger, "HookBlock", new Vector3(0, -RopeLength, 0));
        // The block is solid: lowered onto a load it rests on it.
        Shapes.Box(hookBlock, "Block", new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.3f), Palette.SafetyOrange, ProceduralTexture.Stripes).Tagged(Tags.ToolFace).Add<BoxCollider>();
        var hook = Shapes.Node(hookBlock, "LifHand", new Vector3(0, -0.5f, 0));
        // Its top lies 0.3 below the block's centre, just clear of the solid block, whose
        // underside is at 0.25.
        Shapes.Collider(hook, new Vector3(0, -0.2f, 0), new Vector3(0.9f, 0.8f, 0.9f), trigger: true, tag: Tags.LifHand);
        Shapes.Box(hook, "HookShank", new Vector3(0, 0.05f, 0), new Vector3(0.12f, 0.35f, 0.12f), Palette.Steel);
        Shapes.Box(hook, "HookBow", new Vector3(0.1f, -0.2f, 0), new Vector3(0.32f, 0.12f, 0.12f), Palette.Steel);

        // The tool is the block, which carries the solid ToolFace collider, while the last joint
        // is the hook, whose own collider is only a trigger.
        root.Add<ToolStop>(t => { t.Joints = [turret.Transform, boom.Transform, jib.Transform, hook.Transform]; t.Tool = hookBlock.Transform; });
        // Joint order matches the ToolStop's list: slew, boom, jib, hook. The built pose, boom at
        // 30 and jib at 0, lies inside these limits.
        ArmMachine.Joints(control, turret.Transform, boom.Transform, jib.Transform, hook.Transform,
            (-170f, 170f), (BoomLowest, 65f), (-30f, 30f), swingStep: 0.8f, step: 0.6f);

        return new LifterRig(root, control, vehicle, body, hull, turret.Transform, hook);
    }
}
