using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A tracked rock driller: root → Model → Chassis → "Driller" hull collider, and the turret `body` →
/// boom → mast with the drill rod, at rest or turning (the turning rod carries the bit's trigger).
/// The mast's control starts switched off until the driller reaches its marked spot.
/// </summary>
public static class Driller
{
    public static DrillerRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, control, chassis, hull) = ArmMachine.Build(scene, name, position, yaw, parent, 16f,
            v => { v.Tracked = true; v.TopSpeed = 4f; v.Acceleration = 2.5f; v.SteerRate = 38f; }, Paint.MachineYellow, Tags.Driller, new Vector3(0, 0.9f, -0.3f), new Vector3(2.8f, 1.8f, 4.4f));
        Running.Tracks(chassis, vehicle, 1.05f, 4.2f, 0.8f, 0.6f, -0.3f);
        Prim.Box(chassis, "CarBody", new Vector3(0, 0.75f, -0.3f), new Vector3(1.4f, 0.45f, 3.4f), Paint.FrameGrey);

        var turret = Prim.Node(root, "body", new Vector3(0, 1.0f, -0.3f));
        Prim.Box(turret, "Deck", new Vector3(0, 0.3f, -0.4f), new Vector3(2.4f, 0.6f, 3.2f), Paint.MachineYellow);
        Prim.Box(turret, "PowerPack", new Vector3(0.35f, 0.95f, -1.2f), new Vector3(1.6f, 0.8f, 1.4f), Paint.MachineYellow);
        Prim.Box(turret, "PowerPackGrille", new Vector3(0.35f, 0.95f, -1.91f), new Vector3(1.4f, 0.5f, 0.03f), Paint.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Prim.Box(turret, "Compressor", new Vector3(0.65f, 0.85f, 0.4f), new Vector3(0.9f, 0.6f, 1.0f), Paint.DarkSteel);
        Prim.Box(turret, "Cab", new Vector3(-0.65f, 1.25f, 0.25f), new Vector3(1.0f, 1.3f, 1.2f), Paint.MachineYellow);
        Prim.Pane(turret, "CabWindscreen", new Vector3(-0.65f, 1.35f, 0.86f), new Vector3(0.86f, 0.9f, 0.04f));
        Prim.Pane(turret, "CabWindow_L", new Vector3(-1.16f, 1.35f, 0.25f), new Vector3(0.04f, 0.85f, 1.0f));
        Prim.Box(turret, "CabRoof", new Vector3(-0.65f, 1.93f, 0.25f), new Vector3(1.06f, 0.07f, 1.26f), Paint.MachineYellow);
        Prim.Lamp(turret, "Beacon", new Vector3(-0.9f, 2.07f, -0.1f), new Vector3(0.18f, 0.2f, 0.18f), Paint.Beacon, round: true);
        Prim.Cylinder(turret, "Exhaust", new Vector3(0.9f, 1.6f, -1.5f), 0.12f, 0.6f, Paint.DarkSteel);
        foreach (var x in new[] { -1.1f, 1.1f })
            Prim.Lamp(turret, "TailLight", new Vector3(x, 0.45f, -2.01f), new Vector3(0.2f, 0.12f, 0.04f), Paint.TailLamp);

        // The boom reaches forward from the turret; its frame faces backwards so that +1 raises it.
        var boom = Prim.Node(turret, "lBow", new Vector3(0.2f, 0.8f, 1.1f), new Vector3(50f, 180f, 0));
        Prim.Box(boom, "BoomBeam", new Vector3(0, 0, -1.75f), new Vector3(0.5f, 0.5f, 3.7f), Paint.MachineYellow);
        Prim.Ram(boom, "BoomRam", new Vector3(0, -0.6f, -0.1f), new Vector3(0, -0.2f, -1.9f), 0.18f, Paint.Trim);
        Prim.CylinderX(boom, "BoomPin", Vector3.Zero, 0.34f, 0.6f, Paint.DarkSteel);

        // The mast pitches at the boom's nose; it starts upright, the rod along it pointing down.
        var mast = Prim.Node(boom, "arm", new Vector3(0, 0, -3.6f), new Vector3(-50f, 0, 0));
        Prim.Box(mast, "MastBeam", new Vector3(0, 0.6f, 0.25f), new Vector3(0.4f, 5.0f, 0.3f), Paint.MachineYellow, ProceduralTexture.Stripes, new Vector2(1, 6));
        Prim.Box(mast, "MastRail", new Vector3(0, 0.6f, 0.05f), new Vector3(0.16f, 5.0f, 0.1f), Paint.Steel);
        Prim.Box(mast, "RotationHead", new Vector3(0, 2.6f, -0.1f), new Vector3(0.6f, 0.7f, 0.55f), Paint.DarkSteel);
        Prim.Box(mast, "Centraliser", new Vector3(0, -1.8f, -0.1f), new Vector3(0.5f, 0.2f, 0.5f), Paint.DarkSteel);
        Prim.CylinderX(mast, "MastPin", Vector3.Zero, 0.3f, 0.55f, Paint.DarkSteel);

        var rest = Prim.Node(mast, "StaticRod", new Vector3(0, 0, -0.1f));
        Prim.Cylinder(rest, "Rod", new Vector3(0, 0.2f, 0), 0.16f, 4.4f, Paint.Steel);
        Prim.Cone(rest, "Bit", new Vector3(0, -2.15f, 0), 0.3f, 0.4f, Paint.DarkSteel);

        var turning = Prim.Node(mast, "DrilRod", new Vector3(0, 0, -0.1f));
        Prim.Cylinder(turning, "Rod", new Vector3(0, 0.2f, 0), 0.16f, 4.4f, Paint.Steel);
        Prim.Box(turning, "Flight", new Vector3(0, -0.6f, 0), new Vector3(0.34f, 2.6f, 0.06f), Paint.DarkSteel);
        Prim.Cone(turning, "Bit", new Vector3(0, -2.15f, 0), 0.3f, 0.4f, Paint.DarkSteel);
        var bit = Prim.Collider(turning, new Vector3(0, -1.8f, 0), new Vector3(0.6f, 1.2f, 0.6f), trigger: true, tag: Tags.DrillBit);
        var spin = new AnimationClip { Name = "DrillSpin", Length = 0.45f, WrapMode = WrapMode.Loop };
        spin.Track().Rotation(0f, Vector3.Zero).Rotation(0.15f, new Vector3(0, 120, 0)).Rotation(0.3f, new Vector3(0, 240, 0)).Rotation(0.45f, new Vector3(0, 360, 0));
        turning.Add<Animator>(a => a.DefaultClip = spin);
        var dust = Prim.Node(turning, "DrillDust", new Vector3(0, -2.3f, 0));
        dust.Add<ParticleEffect>(p => { p.Looping = true; p.Rate = 35f; p.Speed = 1.8f; p.EmitRadius = 0.4f; });
        turning.SetActive(false);

        var drilling = root.Add<Drilling>(d => { d.staticRod = rest; d.DrilRod = turning; });

        ArmMachine.Joints(control, turret.Transform, boom.Transform, mast.Transform, rest.Transform,
            (-120f, 120f), (5f, 60f), (-75f, -10f), swingStep: 0.6f, step: 0.5f);

        MachineVoices.Arm(root, MachineVoices.Driller, control);
        MachineVoices.ToolLoop(turning, SynthClip.DrillGrind);
        return new DrillerRig(root, control, drilling, vehicle, body, hull, mast, rest, turning, bit);
    }
}
