using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A compact street sweeper: root → Model → Chassis → "Cleaner" collider; the front broom at rest
/// (`StaticRod`) and turning (`RotRod`, which carries the sweeping trigger, so only a turning broom
/// sweeps). It stands parked, brush at rest, until a level hands it over.
/// </summary>
public static class RoadCleaner
{
    private static readonly Color Body = new(0.96f, 0.55f, 0.1f);
    private static readonly Color Bristle = new(0.2f, 0.2f, 0.22f);

    public static RoadCleanerRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, chassis, _) = Prim.Carrier(scene, name, position, yaw, parent, 12f, 0.6f,
            v => { v.TopSpeed = 7f; v.Acceleration = 3.5f; v.SteerRate = 45f; }, Body, "CleanerCollider", new Vector3(0, 1.2f, -0.2f), new Vector3(2.1f, 2.4f, 4.4f), tag: Tags.Cleaner);
        Prim.Box(chassis, "Frame", new Vector3(0, 0.65f, -0.2f), new Vector3(1.8f, 0.3f, 4.2f), Paint.DarkSteel);
        // Cab up front with wide glass; the hopper behind it takes the sweepings.
        Prim.Box(chassis, "Cab", new Vector3(0, 1.65f, 1.15f), new Vector3(2.0f, 1.7f, 1.5f), Body);
        Prim.Pane(chassis, "Windscreen", new Vector3(0, 1.95f, 1.91f), new Vector3(1.8f, 0.95f, 0.04f));
        Prim.Pane(chassis, "SideWindow_L", new Vector3(-1.01f, 1.95f, 1.15f), new Vector3(0.04f, 0.9f, 1.2f));
        Prim.Pane(chassis, "SideWindow_R", new Vector3(1.01f, 1.95f, 1.15f), new Vector3(0.04f, 0.9f, 1.2f));
        Prim.Box(chassis, "CabRoof", new Vector3(0, 2.55f, 1.15f), new Vector3(2.05f, 0.1f, 1.55f), Paint.VanWhite);
        Prim.Box(chassis, "Hopper", new Vector3(0, 1.6f, -1.1f), new Vector3(2.0f, 1.6f, 2.3f), Paint.VanWhite);
        Prim.Box(chassis, "HopperStripe", new Vector3(0, 1.2f, -1.1f), new Vector3(2.02f, 0.22f, 2.32f), Body, ProceduralTexture.Stripes);
        Prim.Box(chassis, "HopperLid", new Vector3(0, 2.45f, -1.1f), new Vector3(1.9f, 0.1f, 2.2f), Paint.FrameGrey);
        Prim.Box(chassis, "RearDoor", new Vector3(0, 1.55f, -2.27f), new Vector3(1.9f, 1.4f, 0.06f), Body, ProceduralTexture.Stripes);
        Prim.Cylinder(chassis, "Hose", new Vector3(0.75f, 1.3f, 0.1f), 0.22f, 1.6f, Paint.Rubber, new Vector3(20f, 0, 0));
        Prim.Lamp(chassis, "Beacon", new Vector3(0, 2.72f, 1.1f), new Vector3(0.3f, 0.24f, 0.3f), Paint.Beacon, round: true);
        foreach (var (x, xn) in new[] { (-1f, "L"), (1f, "R") })
        {
            Prim.Lamp(chassis, "HeadLight_" + xn, new Vector3(x * 0.7f, 1.1f, 1.92f), new Vector3(0.34f, 0.18f, 0.04f), Paint.HeadLamp);
            Prim.Lamp(chassis, "TailLight_" + xn, new Vector3(x * 0.8f, 0.95f, -2.31f), new Vector3(0.22f, 0.14f, 0.05f), Paint.TailLamp);
            Prim.Box(chassis, "Mirror_" + xn, new Vector3(x * 1.18f, 2.0f, 1.7f), new Vector3(0.06f, 0.3f, 0.16f), Paint.Rubber);
            // The side brooms under the cab's corners.
            Prim.Cylinder(chassis, "SideBroom_" + xn, new Vector3(x * 0.95f, 0.12f, 2.15f), 0.8f, 0.12f, Bristle);
        }
        Running.Wheels(chassis, vehicle, 0.85f, 0.85f, 0.3f, 1.05f, -1.45f, Paint.Steel);

        // The front broom hangs in its yoke under the cab's nose.
        var yoke = Prim.Node(root, "BroomYoke", new Vector3(0, 0.45f, 2.55f));
        Prim.Box(yoke, "YokeArm_L", new Vector3(-1.25f, 0.15f, -0.35f), new Vector3(0.1f, 0.5f, 0.9f), Paint.DarkSteel);
        Prim.Box(yoke, "YokeArm_R", new Vector3(1.25f, 0.15f, -0.35f), new Vector3(0.1f, 0.5f, 0.9f), Paint.DarkSteel);
        Prim.Box(yoke, "BroomHood", new Vector3(0, 0.5f, 0), new Vector3(2.6f, 0.1f, 0.9f), Body);

        var staticRod = Prim.Node(yoke, "staticRod", Vector3.Zero);
        Broom(staticRod, "Broom");

        var rotRod = Prim.Node(yoke, "RotRod", Vector3.Zero);
        var spinner = Prim.Node(rotRod, "Spinner", Vector3.Zero);
        Broom(spinner, "Broom");
        spinner.Add<Animator>(a => a.DefaultClip = Prim.Spin("BroomTurn", new Vector3(-1, 0, 0), 0.4f));
        // The sweeping trigger reaches a little ahead of and beside the broom; child 0 the dust puff, child 1 the bag's burst.
        var brushObj = Prim.Node(rotRod, "Brush", new Vector3(0, 0.3f, 0.3f));
        Prim.Collider(brushObj, Vector3.Zero, new Vector3(2.8f, 1.4f, 1.6f), trigger: true);
        var brush = brushObj.Add<RoadCleanerMechanism>();
        Burst(brushObj, "DustPuff", new Color(0.7f, 0.66f, 0.58f, 0.8f));
        Burst(brushObj, "GarbageBurst", new Color(0.35f, 0.5f, 0.3f, 0.9f));
        rotRod.SetActive(false);

        // While the broom turns it raises a low cloud of road dust.
        var dust = Prim.Node(root, "BroomDust", new Vector3(0, 0.2f, 2.9f));
        dust.Add<ParticleEffect>(p =>
        {
            p.Rate = 40f;
            p.Speed = 1.4f;
            p.Spread = 70f;
            p.Gravity = 0.2f;
            p.EmitRadius = 1.1f;
            p.Lifetime = 1.2f;
            p.StartColor = new Color(0.72f, 0.68f, 0.6f, 0.7f);
            p.EndColor = new Color(0.72f, 0.68f, 0.6f, 0f);
        });
        dust.SetActive(false);

        var cleaning = root.Add<Cleaning>(c => { c.staticRod = staticRod; c.RotRod = rotRod; c.Dust = dust; });
        MachineVoice.Attach(root, MachineVoices.RoadCleaner);
        MachineVoices.ToolLoop(rotRod, SynthClip.BrushSwish);
        return new RoadCleanerRig(root, vehicle, body, cleaning, staticRod, rotRod, brush, dust);
    }

    // A broom across the front: the core and staggered bristle rows, so a turning broom shows it turns.
    private static void Broom(SceneObject parent, string name)
    {
        Prim.CylinderX(parent, name + "Core", Vector3.Zero, 0.72f, 2.4f, Bristle);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 4;
            Prim.Box(parent, name + "Row", Vector3.Zero, new Vector3(2.42f, 0.82f, 0.1f),
                i % 2 == 0 ? Paint.SafetyOrange.Scaled(0.8f) : Bristle, euler: new Vector3(a * 180 / MathF.PI, 0, 0));
        }
        Prim.CylinderX(parent, name + "Hub", Vector3.Zero, 0.3f, 2.6f, Paint.Steel);
    }

    private static void Burst(SceneObject parent, string name, Color color)
    {
        var obj = Prim.Node(parent, name, new Vector3(0, 0.2f, 0.4f));
        obj.Add<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.Duration = 0.4f;
            p.Burst = 30;
            p.Rate = 40f;
            p.Speed = 3f;
            p.Spread = 60f;
            p.Gravity = -4f;
            p.EmitRadius = 0.6f;
            p.StartColor = color;
            p.EndColor = color.WithAlpha(0f);
        });
        obj.SetActive(false);
    }
}
