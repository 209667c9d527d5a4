using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Scenes.Machines;

/// <summary>
/// A site dumper loaded with stones: root → Model → Chassis → "Loader" collider; the tipping
/// `Container` hinged at its rear with its tail `Gate`, the stones in it and the `UpCollider` net over
/// them that keeps them in on the way.
/// </summary>
public static class Dumper
{
    private static readonly Color Stone = new(0.58f, 0.56f, 0.52f);

    /// <summary>A stone's size at most; at its widest it is <see cref="StoneWidth"/> times that, under the rows' 0.6 spacing.</summary>
    public const float StoneSize = 0.5f;
    public const float StoneWidth = 1.1f;

    public static DumperRig Build(Scene scene, string name, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var (root, body, vehicle, chassis, collider) = MachineFrame.Carrier(scene, name, position, yaw, parent, 10f, 0.5f,
            v => { v.TopSpeed = 7f; v.Acceleration = 3.5f; v.SteerRate = 40f; }, Palette.MachineYellow, "LoaderCollider", new Vector3(0, 0.55f, 0.3f), new Vector3(2.2f, 1.0f, 5.0f), tag: Tags.Loader);
        // The body's solid stops under the container and before it: the load space is the container's own.
        Shapes.Collider(Shapes.Node(chassis, "CabCollider", Vector3.Zero), new Vector3(0, 1.9f, 1.6f), new Vector3(2.2f, 1.7f, 2.0f));
        Shapes.Box(chassis, "Frame", new Vector3(0, 0.75f, 0), new Vector3(1.5f, 0.35f, 4.6f), Palette.DarkSteel);
        // Driver's end up front: engine hood and a cab with a canopy.
        Shapes.Box(chassis, "EngineHood", new Vector3(0, 1.3f, 2.05f), new Vector3(1.8f, 0.9f, 1.0f), Palette.MachineYellow);
        Shapes.Box(chassis, "Grille", new Vector3(0, 1.3f, 2.56f), new Vector3(1.4f, 0.6f, 0.04f), Palette.FrameGrey, ProceduralTexture.Stripes);
        Shapes.Box(chassis, "CabBase", new Vector3(0, 1.2f, 1.05f), new Vector3(1.9f, 0.7f, 1.0f), Palette.MachineYellow);
        Shapes.Pane(chassis, "Windscreen", new Vector3(0, 2.15f, 1.5f), new Vector3(1.6f, 1.0f, 0.04f));
        Shapes.Pane(chassis, "SideWindow_L", new Vector3(-0.93f, 2.15f, 1.05f), new Vector3(0.04f, 1.0f, 0.9f));
        Shapes.Pane(chassis, "SideWindow_R", new Vector3(0.93f, 2.15f, 1.05f), new Vector3(0.04f, 1.0f, 0.9f));
        Shapes.Box(chassis, "CabRoof", new Vector3(0, 2.72f, 1.05f), new Vector3(2.0f, 0.12f, 1.1f), Palette.MachineYellow);
        Shapes.Lamp(chassis, "Beacon", new Vector3(0, 2.88f, 1.05f), new Vector3(0.26f, 0.2f, 0.26f), Palette.Beacon, round: true);
        Shapes.Lamp(chassis, "HeadLight_L", new Vector3(-0.65f, 1.6f, 2.58f), new Vector3(0.3f, 0.16f, 0.04f), Palette.HeadLamp);
        Shapes.Lamp(chassis, "HeadLight_R", new Vector3(0.65f, 1.6f, 2.58f), new Vector3(0.3f, 0.16f, 0.04f), Palette.HeadLamp);
        Shapes.Cylinder(chassis, "Exhaust", new Vector3(0.7f, 2.1f, 1.95f), 0.14f, 0.7f, Palette.DarkSteel);
        Shapes.Box(chassis, "TipRam", new Vector3(0, 1.15f, -0.2f), new Vector3(0.25f, 0.25f, 1.2f), Palette.Chrome);
        RunningGear.Wheels(chassis, vehicle, 0.95f, 1.2f, 0.5f, 1.7f, -1.5f, Palette.MachineYellow);

        // The container pivots on its rear hinge; a negative pitch lifts its front and tips it back.
        var container = Shapes.Node(root, "Container", new Vector3(0, 1.05f, -2.1f));
        Shapes.Box(container, "Floor", new Vector3(0, 0.05f, 1.3f), new Vector3(2.1f, 0.1f, 2.6f), Palette.SafetyOrange);
        Shapes.Box(container, "Side_L", new Vector3(-1.02f, 0.55f, 1.3f), new Vector3(0.08f, 1.0f, 2.6f), Palette.SafetyOrange);
        Shapes.Box(container, "Side_R", new Vector3(1.02f, 0.55f, 1.3f), new Vector3(0.08f, 1.0f, 2.6f), Palette.SafetyOrange);
        Shapes.Box(container, "Front", new Vector3(0, 0.7f, 2.58f), new Vector3(2.1f, 1.3f, 0.08f), Palette.SafetyOrange);
        Shapes.Box(container, "Rib", new Vector3(0, 0.55f, 1.3f), new Vector3(2.16f, 0.12f, 0.12f), Palette.Trim);
        // Its walls are solid, so stones let loose inside it stay until it tips.
        Shapes.Collider(container, new Vector3(0, 0.05f, 1.3f), new Vector3(2.1f, 0.1f, 2.6f));
        Shapes.Collider(Shapes.Node(container, "WallL", Vector3.Zero), new Vector3(-1.02f, 0.55f, 1.3f), new Vector3(0.08f, 1.0f, 2.6f));
        Shapes.Collider(Shapes.Node(container, "WallR", Vector3.Zero), new Vector3(1.02f, 0.55f, 1.3f), new Vector3(0.08f, 1.0f, 2.6f));
        Shapes.Collider(Shapes.Node(container, "WallF", Vector3.Zero), new Vector3(0, 0.7f, 2.58f), new Vector3(2.1f, 1.3f, 0.08f));

        // The tail gate hangs from its top edge and swings out.
        var gate = Shapes.Node(container, "Gate", new Vector3(0, 1.05f, 0.02f));
        Shapes.Box(gate, "GatePlate", new Vector3(0, -0.5f, 0), new Vector3(2.1f, 1.0f, 0.08f), Palette.SafetyOrange, ProceduralTexture.Stripes);
        Shapes.Collider(gate, new Vector3(0, -0.5f, 0), new Vector3(2.1f, 1.0f, 0.08f));

        // Nine stones on the floor, three by three, each a little narrower than its place, so that
        // let loose they lie still and apart until the container tips.
        var stones = Shapes.Node(container, "Stones", Vector3.Zero);
        var rnd = new Random(5);
        for (var i = 0; i < 9; i++)
        {
            var s = StoneSize * (0.9f + (float)rnd.NextDouble() * 0.1f);
            Shapes.Sphere(stones, "Stone", new Vector3(-0.6f + i % 3 * 0.6f, 0.1f + s * StoneWidth / 2 + 0.005f, 0.5f + i / 3 * 0.8f),
                new Vector3(s * StoneWidth, s * 0.95f, s), Stone.Scaled(0.85f + (float)rnd.NextDouble() * 0.3f), ProceduralTexture.Noise);
        }
        var up = Shapes.Node(container, "UpCollider", Vector3.Zero);
        Shapes.Collider(up, new Vector3(0, 1.1f, 1.3f), new Vector3(2.1f, 0.08f, 2.6f));
        Shapes.Box(up, "Net", new Vector3(0, 1.08f, 1.3f), new Vector3(2.0f, 0.02f, 2.5f), Palette.Rubber, ProceduralTexture.Checker, new Vector2(6, 8));

        return new DumperRig(root, vehicle, body, collider, container, gate, stones, up);
    }
}
