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
            v => { v.Tracked = true; v.TopSpeed = 4f; v.Acceleration = 2.5f; v.SteerRate = 38f; }, Palette.MachineYellow, Tags.Driller, new Vector3(0, 0.9f, -0.3f), new Vector3(2.8f, 1.8f, 4.4f));
        RunningGear.Tracks(chassis, vehicle, 1.05f, 4.2f, 0.8f, 0.6f, -0.3f);
        Shapes.Box(chassis, "CarBody", new Vector3(0, 0.75f, -0.3f), new Vector3(1.4f, 0.45f, 3.4f), Palette.FrameGrey);

        var turret = Shapes.Node(root, "body", new Vector3(0, 1.0f, -0.3f));
        Shapes.Box(turret, "Deck", new Vector3(0, 0.3f, -0.4f), new Vector3(2.4f, 0.6f, 3.2f), Palette.MachineYellow);
        Shapes.Box(turret, "PowerPack", new Vector3(0.35f, 0.95f, -1.2f), new Vector3(1.6f, 0.8f, 1.4f), Palette.MachineYellow);
        Shapes.Box(turret, "PowerPackGrille", new Vector3(0.35f, 0.95f, -1.91f), new Vector3(1.4f, 0.5f, 0.03f), Palette.FrameGrey, ProceduralTexture.Stripes, new Vector2(3, 1));
        Shapes.Box(turret, "Compressor", new Vector3(0.65f, 0.85f, 0.4f), new Vector3(0.9f, 0.6f, 1.0f), Palette.DarkSteel);
        Shapes.Box(turret, "Cab", new Vector3(-0.65f, 1.25f, 0.25f), new Vector3(1.0f, 1.3f, 1.2f), Palette.MachineYellow);
        Shapes.Pane(turret, "CabWindscreen", new Vector3(-0.65f, 1.35f, 0.86f), new Vector3(0.86f, 0.9f, 0.04f));
        Shapes.Pane(turret, "CabWindow_L", new Vector3(-1.16f, 1.35f, 0.25f), new Vector3(0.04f, 0.85f, 1.0f));
        Shapes.Box(turret, "CabRoof", new Vector3(-0.65f, 1.93f, 0.25f), new Vector3(1.06f, 0.07f, 1.26f), Palette.MachineYellow);
        Shapes.Lamp(turret, "Beacon", new Vector3(-0.9f, 2.07f, -0.1f), new Vector3(0.18f, 0.2f, 0.18f), Palette.Beacon, round: true);
        Shapes.Cylinder(turret, "Exhaust", new Vector3(0.9f, 1.6f, -1.5f), 0.12f, 0.6f, Palette.DarkSteel);
        foreach (var x in new[] { -1.1f, 1.1f })
            Shapes.Lamp(turret, "TailLight", new Vector3(x, 0.45f, -2.01f), new Vector3(0.2f, 0.12f, 0.04f), Palette.TailLamp);

        // The boom reaches forward from the turret; its frame faces backwards so that +1 raises it.
        var boom = Shapes.Node(turret, "lBow", new Vector3(0.2f, 0.8f, 1.1f), new Vector3(50f, 180f, 0));
        Shapes.Box(boom, "BoomBeam", new Vector3(0, 0, -1.75f), new Vector3(0.5f, 0.5f, 3.7f), Palette.MachineYellow);
        Shapes.Ram(boom, "BoomRam", new Vector3(0, -0.6f, -0.1f), new Vector3(0, -0.2f, -1.9f), 0.18f, Palette.Trim);
        Shapes.CylinderX(boom, "BoomPin", Vector3.Zero, 0.34f, 0.6f, Palette.DarkSteel);

        // The mast pitches at the boom's nose; it starts upright, the rod along it pointing down.
        var mast = Shapes.Node(boom, "arm", new Vector3(0, 0, -3.6f), new Vector3(-50f, 0, 0));
        Shapes.Box(mast, "MastBeam", new Vector3(0, 0.6f, 0.25f), new Vector3(0.4f, 5.0f, 0.3f), Palette.MachineYellow, ProceduralTexture.Stripes, new Vector2(1, 6));
        Shapes.Box(mast, "MastRail", new Vector3(0, 0.6f, 0.05f), new Vector3(0.16f, 5.0f, 0.1f), Palette.Steel);
        Shapes.Box(mast, "RotationHead", new Vector3(0, 2.6f, -0.1f), new Vector3(0.6f, 0.7f, 0.55f), Palette.DarkSteel);
        Shapes.Box(mast, "Centraliser", new Vector3(0, -1.8f, -0.1f), new Vector3(0.5f, 0.2f, 0.5f), Palette.DarkSteel);
        Shapes.CylinderX(mast, "MastPin", Vector3.Zero, 0.3f, 0.55f, Palette.DarkSteel);

        // The bit's point is solid, on the mast so it stays whichever rod shows: it rests on the rock or
        // the ground it is lowered onto, and the rod's drilling trigger below it still reaches in.
        var tip = Shapes.Node(mast, "BitPoint", new Vector3(0, -2.15f, -0.1f)).Tagged(Tags.ToolFace);
        tip.Add<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.4f));
        var rest = Shapes.Node(mast, "StaticRod", new Vector3(0, 0, -0.1f));
        Shapes.Cylinder(rest, "Rod", new Vector3(0, 0.2f, 0), 0.16f, 4.4f, Palette.Steel);
        Shapes.Cone(rest, "Bit", new Vector3(0, -2.15f, 0), 0.3f, 0.4f, Palette.DarkSteel);

        var turning = Shapes.Node(mast, "DrilRod", new Vector3(0, 0, -0.1f));
        Shapes.Cylinder(turning, "Rod", new Vector3(0, 0.2f, 0), 0.16f, 4.4f, Palette.Steel);
        Shapes.Box(turning, "Flight", new Vector3(0, -0.6f, 0), new Vector3(0.34f, 2.6f, 0.06f), Palette.DarkSteel);
        Shapes.Cone(turning, "Bit", new Vector3(0, -2.15f, 0), 0.3f, 0.4f, Palette.DarkSteel);
        var bit = Shapes.Collider(turning, new Vector3(0, -1.8f, 0), new Vector3(0.6f, 1.2f, 0.6f), trigger: true, tag: Tags.DrillBit);
        var spin = new AnimationClip { Name = "DrillSpin", Length = 0.45f, WrapMode = WrapMode.Loop };
        spin.Track().Rotation(0f, Vector3.Zero).Rotation(0.15f, new Vector3(0, 120, 0)).Rotation(0.3f, new Vector3(0, 240, 0)).Rotation(0.45f, new Vector3(0, 360, 0));
        turning.Add<Animator>(a => a.DefaultClip = spin);
        var dust = Shapes.Node(turning, "DrillDust", new Vector3(0, -2.3f, 0));
        dust.Add<ParticleEffect>(p => { p.Looping = true; p.Rate = 35f; p.Speed = 1.8f; p.EmitRadius = 0.4f; });
        turning.SetActive(false);

        var drilling = root.Add<Drilling>(d => { d.staticRod = rest; d.DrilRod = turning; });

        root.Add<ToolStop>(t => { t.Joints = [turret.Transform, boom.Transform, mast.Transform]; t.Tool = tip.Transform; });
        ArmMachine.Joints(control, turret.Transform, boom.Transform, mast.Transform, rest.Transform,
            (-120f, 120f), (5f, 60f), (-75f, -10f), swingStep: 0.6f, step: 0.5f);

        return new DrillerRig(root, control, drilling, vehicle, body, hull, mast, rest, turning, bit);
    }
}
