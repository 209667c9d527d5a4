/*
 * Models a worker from boxes and spheres under one root and writes the keyframed clips that move
 * it. Build makes the limbs as named nodes, then fills tracks that address them by those names, so
 * LegL, LegR, ArmL and ArmR must stay the same in both places. The WorkerRig it returns is what
 * Animate needs to set up an Animator on the root. Barrel stands apart from the figure and only
 * shares the shape helpers.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;

namespace Groundwork.Scenes.Site;

public static class WorkerFigure
{
    private static readonly Color HiVis = new(0.98f, 0.62f, 0.08f);
    private static readonly Color Denim = new(0.2f, 0.26f, 0.42f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.5f);

    /// <summary>The figure stands on its root's position (feet at the root), facing +Z.</summary>
    public static WorkerRig Build(SceneObject parent, string name, Vector3 position)
    {
        var root = Shapes.Node(parent, name, position);
        foreach (var (x, n) in new[] { (-0.14f, "L"), (0.14f, "R") })
        {
            // The node is the hip: the 0.9-long thigh hangs from it down to the root's height, so
            // rotating the node swings the whole leg.
            var leg = Shapes.Node(root, "Leg" + n, new Vector3(x, 0.9f, 0));
            Shapes.Box(leg, "Thigh", new Vector3(0, -0.45f, 0), new Vector3(0.22f, 0.9f, 0.24f), Denim);
            Shapes.Box(leg, "Boot", new Vector3(0, -0.86f, 0.06f), new Vector3(0.24f, 0.12f, 0.34f), Palette.Rubber);
        }
        Shapes.Box(root, "Torso", new Vector3(0, 1.22f, 0), new Vector3(0.5f, 0.64f, 0.3f), HiVis);
        // Slightly wider and deeper than the torso, so its faces stand 0.01 proud instead of
        // coinciding with the vest's.
        Shapes.Box(root, "Stripe", new Vector3(0, 1.18f, 0), new Vector3(0.52f, 0.07f, 0.32f), Color.White);
        Shapes.Sphere(root, "Head", new Vector3(0, 1.72f, 0), new Vector3(0.28f, 0.3f, 0.28f), Skin);
        Shapes.Sphere(root, "HardHat", new Vector3(0, 1.82f, 0), new Vector3(0.34f, 0.18f, 0.36f), Palette.MachineYellow);
        // Set once the arms exist, as a child of the root and not of an arm, so the arm tracks do
        // not swing the load.
        SceneObject hand = null!;
        foreach (var (x, n) in new[] { (-0.33f, "L"), (0.33f, "R") })
        {
            // The pivot is the shoulder, with sleeve and fist hanging below it.
            var arm = Shapes.Node(root, "Arm" + n, new Vector3(x, 1.5f, 0));
            Shapes.Box(arm, "Sleeve", new Vector3(0, -0.3f, 0), new Vector3(0.14f, 0.6f, 0.16f), HiVis);
            Shapes.Box(arm, "Fist", new Vector3(0, -0.64f, 0), new Vector3(0.12f, 0.1f, 0.12f), Skin);
        }
        // The carried load sits between the hands in front of the chest.
        hand = Shapes.Node(root, "Hand", new Vector3(0, 1.05f, 0.45f));

        var idle = new AnimationClip { Name = "Idle", Length = 2f, WrapMode = WrapMode.Loop };
        // First and last keys are equal, so the loop closes without a jump.
        idle.Track("ArmL").Rotation(0f, Vector3.Zero).Rotation(1f, new Vector3(-4, 0, 0)).Rotation(2f, Vector3.Zero);
        idle.Track("ArmR").Rotation(0f, Vector3.Zero).Rotation(1f, new Vector3(-4, 0, 0)).Rotation(2f, Vector3.Zero);

        var walk = new AnimationClip { Name = "Walk", Length = 0.8f, WrapMode = WrapMode.Loop };
        // Each leg shares its sign with the opposite arm, giving a diagonal gait.
        Swing(walk, "LegL", 28f);
        Swing(walk, "LegR", -28f);
        Swing(walk, "ArmL", -22f);
        Swing(walk, "ArmR", 22f);

        var hold = new AnimationClip { Name = "Hold", Length = 0.8f, WrapMode = WrapMode.Loop };
        Swing(hold, "LegL", 18f);
        Swing(hold, "LegR", -18f);
        // A single key keeps the arm raised while the legs stride; the Z tilt is mirrored on the
        // other arm.
        hold.Track("ArmL").Rotation(0f, new Vector3(-75, 0, 10));
        hold.Track("ArmR").Rotation(0f, new Vector3(-75, 0, -10));
        return new WorkerRig(root, hand, idle, walk, hold);
    }

    /// <summary>The worker's state machine: carrying first, then walking, else standing.</summary>
    public static Animator Animate(WorkerRig worker) => worker.Root.Add<Animator>(a =>
    {
        a.States.Add(("Hold", worker.Hold));
        a.States.Add(("Walk", worker.Walk));
        a.DefaultClip = worker.Idle;
    });

    /// <summary>
    /// Reads the clip's Length, so that must be set first. With 28 degrees and 0.8 s the keys are
    /// 28 at 0, -28 at 0.4 and 28 at 0.8; a negative angle starts the limb in the opposite phase.
    /// </summary>
    private static void Swing(AnimationClip clip, string path, float degrees) =>
        clip.Track(path).Rotation(0f, new Vector3(degrees, 0, 0)).Rotation(clip.Length / 2, new Vector3(-degrees, 0, 0)).Rotation(clip.Length, new Vector3(degrees, 0, 0));

    /// <summary>A steel drum standing on its base.</summary>
    public static SceneObject Barrel(SceneObject parent, string name, Vector3 position, Color color)
    {
        var barrel = Shapes.Node(parent, name, position);
        // Centred at half its 0.84 height, which puts the base on the root.
        Shapes.Solid(Shapes.Cylinder(barrel, "Drum", new Vector3(0, 0.42f, 0), 0.58f, 0.84f, color));
        Shapes.Cylinder(barrel, "HoopTop", new Vector3(0, 0.7f, 0), 0.6f, 0.05f, Palette.DarkSteel);
        Shapes.Cylinder(barrel, "HoopLow", new Vector3(0, 0.14f, 0), 0.6f, 0.05f, Palette.DarkSteel);
        return barrel;
    }
}
