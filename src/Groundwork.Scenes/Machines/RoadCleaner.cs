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
    private static readonly Color ToolGreen = new(0.25f, 1f, 0.35f);

    /// <summary>How far before the machine's middle the broom hangs.</summary>
    private const float BroomAhead = 3.5f;
    /// <summary>The sweeping box, in the yoke's frame: its middle along the machine and its size.</summary>
    private const float SweepCentreZ = 0f;
    private static readonly Vector3 SweepSize = new(3.4f, 1.6f, 2.6f);
    /// <summary>The road's top below the yoke.</summary>
    private const float GroundBelowYoke = -0.28f;

    public static RoadCleanerRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, chassis, _) = MachineFrame.Carrier(scene, name, position, yaw, parent, 12f, 0.6f,
            v => { v.TopSpeed = 7f; v.Acceleration = 3.5f; v.SteerRate = 45f; }, Body, "CleanerCollider", new Vector3(0, 1.2f, -0.2f), new Vector3(2.1f, 2.4f, 4.4f), tag: Tags.Cleaner);
        Shapes.Box(chassis, "Frame", new Vector3(0, 0.65f, -0.2f), new Vector3(1.8f, 0.3f, 4.2f), Palette.DarkSteel);
        // A low cab up front with wide glass, so the road before the broom shows over it from behind; the
        // hopper behind it takes the sweepings.
        Shapes.Box(chassis, "Cab", new Vector3(0, 1.5f, 1.15f), new Vector3(2.0f, 1.4f, 1.5f), Body);
        Shapes.Pane(chassis, "Windscreen", new Vector3(0, 1.75f, 1.91f), new Vector3(1.8f, 0.75f, 0.04f));
        Shapes.Pane(chassis, "SideWindow_L", new Vector3(-1.01f, 1.75f, 1.15f), new Vector3(0.04f, 0.7f, 1.2f));
        Shapes.Pane(chassis, "SideWindow_R", new Vector3(1.01f, 1.75f, 1.15f), new Vector3(0.04f, 0.7f, 1.2f));
        Shapes.Box(chassis, "CabRoof", new Vector3(0, 2.25f, 1.15f), new Vector3(2.05f, 0.1f, 1.55f), Palette.VanWhite);
        Shapes.Box(chassis, "Hopper", new Vector3(0, 1.6f, -1.1f), new Vector3(2.0f, 1.6f, 2.3f), Palette.VanWhite);
        Shapes.Box(chassis, "HopperStripe", new Vector3(0, 1.2f, -1.1f), new Vector3(2.02f, 0.22f, 2.32f), Body, ProceduralTexture.Stripes);
        Shapes.Box(chassis, "HopperLid", new Vector3(0, 2.45f, -1.1f), new Vector3(1.9f, 0.1f, 2.2f), Palette.FrameGrey);
        Shapes.Box(chassis, "RearDoor", new Vector3(0, 1.55f, -2.27f), new Vector3(1.9f, 1.4f, 0.06f), Body, ProceduralTexture.Stripes);
        Shapes.Cylinder(chassis, "Hose", new Vector3(0.75f, 1.3f, 0.1f), 0.22f, 1.6f, Palette.Rubber, new Vector3(20f, 0, 0));
        Shapes.Lamp(chassis, "Beacon", new Vector3(0, 2.42f, 1.1f), new Vector3(0.3f, 0.24f, 0.3f), Palette.Beacon, round: true);
        foreach (var (x, xn) in new[] { (-1f, "L"), (1f, "R") })
        {
            Shapes.Lamp(chassis, "HeadLight_" + xn, new Vector3(x * 0.7f, 1.1f, 1.92f), new Vector3(0.34f, 0.18f, 0.04f), Palette.HeadLamp);
            Shapes.Lamp(chassis, "TailLight_" + xn, new Vector3(x * 0.8f, 0.95f, -2.31f), new Vector3(0.22f, 0.14f, 0.05f), Palette.TailLamp);
            Shapes.Box(chassis, "Mirror_" + xn, new Vector3(x * 1.18f, 1.8f, 1.7f), new Vector3(0.06f, 0.3f, 0.16f), Palette.Rubber);
            // The side brooms under the cab's corners.
            Shapes.Cylinder(chassis, "SideBroom_" + xn, new Vector3(x * 0.95f, 0.12f, 2.15f), 0.8f, 0.12f, Bristle);
        }
        RunningGear.Wheels(chassis, vehicle, 0.85f, 0.85f, 0.3f, 1.05f, -1.45f, Palette.Steel);

        // The front broom hangs in its yoke out before the cab's nose, where the chase view sees it over the cab.
        var yoke = Shapes.Node(root, "BroomYoke", new Vector3(0, 0.45f, BroomAhead));
        Shapes.Box(yoke, "YokeArm_L", new Vector3(-1.25f, 0.15f, -0.8f), new Vector3(0.1f, 0.5f, 1.7f), Palette.DarkSteel);
        Shapes.Box(yoke, "YokeArm_R", new Vector3(1.25f, 0.15f, -0.8f), new Vector3(0.1f, 0.5f, 1.7f), Palette.DarkSteel);
        Shapes.Box(yoke, "BroomHood", new Vector3(0, 0.5f, 0), new Vector3(2.6f, 0.1f, 0.9f), Body);

        var staticRod = Shapes.Node(yoke, "staticRod", Vector3.Zero);
        Broom(staticRod, "Broom");
        // Where the brush sweeps, marked on the road: white at rest, green while it turns.
        Strip(staticRod, "SweepStrip", Color.White, 0.12f);

        var rotRod = Shapes.Node(yoke, "RotRod", Vector3.Zero);
        var spinner = Shapes.Node(rotRod, "Spinner", Vector3.Zero);
        Broom(spinner, "Broom");
        spinner.Add<Animator>(a => a.DefaultClip = Shapes.Spin("BroomTurn", new Vector3(-1, 0, 0), 0.4f));
        Strip(rotRod, "SweepStripTurning", ToolGreen, 0.22f);
        // The sweeping box: the broom's width and the side brooms' reach, from under the cab's nose to
        // a little ahead of the broom. Child 0 the dust puff, child 1 the bag's burst.
        var brushObj = Shapes.Node(rotRod, "Brush", new Vector3(0, 0.3f, SweepCentreZ));
        var zone = Shapes.Collider(brushObj, Vector3.Zero, SweepSize, trigger: true);
        var brush = brushObj.Add<RoadCleanerMechanism>();
        Burst(brushObj, "DustPuff", new Color(0.7f, 0.66f, 0.58f, 0.8f));
        Burst(brushObj, "GarbageBurst", new Color(0.35f, 0.5f, 0.3f, 0.9f));
        root.Add<SweepReach>(r => r.Zone = zone);
        rotRod.SetActive(false);

        // While the broom turns it raises a low cloud of road dust.
        var dust = Shapes.Node(root, "BroomDust", new Vector3(0, 0.2f, BroomAhead + 0.35f));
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

    // The sweeping box's footprint on the road: a see-through fill and a bright rim, drawn over the
    // road and never shading it.
    private static void Strip(SceneObject parent, string name, Color color, float fill)
    {
        var strip = Shapes.Node(parent, name, new Vector3(0, GroundBelowYoke, SweepCentreZ));
        Flat(strip, name + "Fill", Vector3.Zero, new Vector3(SweepSize.X, 0.02f, SweepSize.Z), color.WithAlpha(fill));
        const float rim = 0.12f;
        foreach (var x in new[] { -1f, 1f })
            Flat(strip, name + "Side", new Vector3(x * (SweepSize.X - rim) / 2, 0.01f, 0), new Vector3(rim, 0.03f, SweepSize.Z), color.WithAlpha(0.9f));
        foreach (var z in new[] { -1f, 1f })
            Flat(strip, name + "End", new Vector3(0, 0.01f, z * (SweepSize.Z - rim) / 2), new Vector3(SweepSize.X, 0.03f, rim), color.WithAlpha(0.9f));
        // A thin frame at the litter's height over the front edge and the corners: from behind the
        // cab hides the road under the nose, but not what stands on it.
        const float high = 0.8f;
        Flat(strip, name + "Top", new Vector3(0, high, (SweepSize.Z - rim) / 2), new Vector3(SweepSize.X, 0.05f, 0.05f), color.WithAlpha(0.9f));
        foreach (var x in new[] { -1f, 1f })
        foreach (var z in new[] { -1f, 1f })
            Flat(strip, name + "Post", new Vector3(x * (SweepSize.X - rim) / 2, high / 2, z * (SweepSize.Z - rim) / 2), new Vector3(0.05f, high, 0.05f), color.WithAlpha(0.9f));
    }

    private static void Flat(SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = Shapes.Node(parent, name, at);
        o.Transform.LocalScale = size;
        o.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cube;
            r.Material = new Material(color) { Lit = false };
            r.CastsShadow = false;
        });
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
