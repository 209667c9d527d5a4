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
        var (root, body, vehicle, chassis, _) = MachineFrame.Carrier(scene, name, position, yaw, parent, 12f, 0.6f,
            v => { v.TopSpeed = 7f; v.Acceleration = 3.5f; v.SteerRate = 45f; }, Body, "CleanerCollider", new Vector3(0, 1.2f, -0.2f), new Vector3(2.1f, 2.4f, 4.4f), tag: Tags.Cleaner);
        Shapes.Box(chassis, "Frame", new Vector3(0, 0.65f, -0.2f), new Vector3(1.8f, 0.3f, 4.2f), Palette.DarkSteel);
        // Cab up front with wide glass; the hopper behind it takes the sweepings.
        Shapes.Box(chassis, "Cab", new Vector3(0, 1.65f, 1.15f), new Vector3(2.0f, 1.7f, 1.5f), Body);
        Shapes.Pane(chassis, "Windscreen", new Vector3(0, 1.95f, 1.91f), new Vector3(1.8f, 0.95f, 0.04f));
        Shapes.Pane(chassis, "SideWindow_L", new Vector3(-1.01f, 1.95f, 1.15f), new Vector3(0.04f, 0.9f, 1.2f));
        Shapes.Pane(chassis, "SideWindow_R", new Vector3(1.01f, 1.95f, 1.15f), new Vector3(0.04f, 0.9f, 1.2f));
        Shapes.Box(chassis, "CabRoof", new Vector3(0, 2.55f, 1.15f), new Vector3(2.05f, 0.1f, 1.55f), Palette.VanWhite);
        Shapes.Box(chassis, "Hopper", new Vector3(0, 1.6f, -1.1f), new Vector3(2.0f, 1.6f, 2.3f), Palette.VanWhite);
        Shapes.Box(chassis, "HopperStripe", new Vector3(0, 1.2f, -1.1f), new Vector3(2.02f, 0.22f, 2.32f), Body, ProceduralTexture.Stripes);
        Shapes.Box(chassis, "HopperLid", new Vector3(0, 2.45f, -1.1f), new Vector3(1.9f, 0.1f, 2.2f), Palette.FrameGrey);
        Shapes.Box(chassis, "RearDoor", new Vector3(0, 1.55f, -2.27f), new Vector3(1.9f, 1.4f, 0.06f), Body, ProceduralTexture.Stripes);
        Shapes.Cylinder(chassis, "Hose", new Vector3(0.75f, 1.3f, 0.1f), 0.22f, 1.6f, Palette.Rubber, new Vector3(20f, 0, 0));
        Shapes.Lamp(chassis, "Beacon", new Vector3(0, 2.72f, 1.1f), new Vector3(0.3f, 0.24f, 0.3f), Palette.Beacon, round: true);
        foreach (var (x, xn) in new[] { (-1f, "L"), (1f, "R") })
        {
            Shapes.Lamp(chassis, "HeadLight_" + xn, new Vector3(x * 0.7f, 1.1f, 1.92f), new Vector3(0.34f, 0.18f, 0.04f), Palette.HeadLamp);
            Shapes.Lamp(chassis, "TailLight_" + xn, new Vector3(x * 0.8f, 0.95f, -2.31f), new Vector3(0.22f, 0.14f, 0.05f), Palette.TailLamp);
            Shapes.Box(chassis, "Mirror_" + xn, new Vector3(x * 1.18f, 2.0f, 1.7f), new Vector3(0.06f, 0.3f, 0.16f), Palette.Rubber);
            // The side brooms under the cab's corners.
            Shapes.Cylinder(chassis, "SideBroom_" + xn, new Vector3(x * 0.95f, 0.12f, 2.15f), 0.8f, 0.12f, Bristle);
        }
        RunningGear.Wheels(chassis, vehicle, 0.85f, 0.85f, 0.3f, 1.05f, -1.45f, Palette.Steel);

        // The front broom hangs in its yoke under the cab's nose.
        var yoke = Shapes.Node(root, "BroomYoke", new Vector3(0, 0.45f, 2.55f));
        Shapes.Box(yoke, "YokeArm_L", new Vector3(-1.25f, 0.15f, -0.35f), new Vector3(0.1f, 0.5f, 0.9f), Palette.DarkSteel);
        Shapes.Box(yoke, "YokeArm_R", new Vector3(1.25f, 0.15f, -0.35f), new Vector3(0.1f, 0.5f, 0.9f), Palette.DarkSteel);
        Shapes.Box(yoke, "BroomHood", new Vector3(0, 0.5f, 0), new Vector3(2.6f, 0.1f, 0.9f), Body);

        var staticRod = Shapes.Node(yoke, "staticRod", Vector3.Zero);
        Broom(staticRod, "Broom");

        var rotRod = Shapes.Node(yoke, "RotRod", Vector3.Zero);
        var spinner = Shapes.Node(rotRod, "Spinner", Vector3.Zero);
        Broom(spinner, "Broom");
        spinner.Add<Animator>(a => a.DefaultClip = Shapes.Spin("BroomTurn", new Vector3(-1, 0, 0), 0.4f));
        // The sweeping trigger reaches a little ahead of and beside the broom; child 0 the dust puff, child 1 the bag's burst.
        var brushObj = Shapes.Node(rotRod, "Brush", new Vector3(0, 0.3f, 0.3f));
        Shapes.Collider(brushObj, Vector3.Zero, new Vector3(2.8f, 1.4f, 1.6f), trigger: true);
        var brush = brushObj.Add<RoadCleanerMechanism>();
        Burst(brushObj, "DustPuff", new Color(0.7f, 0.66f, 0.58f, 0.8f));
        Burst(brushObj, "GarbageBurst", new Color(0.35f, 0.5f, 0.3f, 0.9f));
        rotRod.SetActive(false);

        // While the broom turns it raises a low cloud of road dust.
        var dust = Shapes.Node(root, "BroomDust", new Vector3(0, 0.2f, 2.9f));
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
        return new RoadCleanerRig(root, vehicle, body, cleaning, staticRod, rotRod, brush, dust);
    }

    // A broom across the front: the core and staggered bristle rows, so a turning broom shows it turns.
    private static void Broom(SceneObject parent, string name)
    {
        Shapes.CylinderX(parent, name + "Core", Vector3.Zero, 0.72f, 2.4f, Bristle);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 4;
            Shapes.Box(parent, name + "Row", Vector3.Zero, new Vector3(2.42f, 0.82f, 0.1f),
                i % 2 == 0 ? Palette.SafetyOrange.Scaled(0.8f) : Bristle, euler: new Vector3(a * 180 / MathF.PI, 0, 0));
        }
        Shapes.CylinderX(parent, name + "Hub", Vector3.Zero, 0.3f, 2.6f, Palette.Steel);
    }

    private static void Burst(SceneObject parent, string name, Color color)
    {
        var obj = Shapes.Node(parent, name, new Vector3(0, 0.2f, 0.4f));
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
