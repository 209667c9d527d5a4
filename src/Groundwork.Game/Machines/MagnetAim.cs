using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// Where the magnet comes down: its arm swings it forward as it lowers, so the spot under it now is
/// not where it lands. This keeps <see cref="Probe"/> (a trigger with a tag of its own, which takes
/// nothing) and <see cref="Mark"/> (a ring on what lies below) at the grip's place with the arm at
/// its lowest, so a target lit by the probe is one that lowering from here reaches.
/// </summary>
[ExecutionOrder(110)]
public class MagnetAim : Component
{
    /// <summary>The probe's tag: what a target lit by the magnet's landing place watches for.</summary>
    public const string ProbeTag = "MagnetAim";

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public MagneticpickerControl Control;
    /// <summary>The magnet's hanger, which hangs plumb from the arm's tip.</summary>
    public Transform Hanger;
    #pragma warning restore CS8618
    /// <summary>How far the grip hangs below the hanger.</summary>
    public float Drop = 2.3f;
    public Transform? Probe;
    public Transform? Mark;
    /// <summary>The machine, which the ring's downward look passes through.</summary>
    public SceneObject? Machine;

    /// <summary>The grip's place with the arm lowered all the way, as of the last step.</summary>
    public Vector3 Landing { get; private set; }

    protected override void OnPhysicsStep() => Aim();

    protected override void OnLateFrame() => Aim();

    private void Aim()
    {
        Landing = LowestGrip(Control.Piston, Hanger.LocalPosition, Control.maxPiston, Drop);
        if (Probe is not null) Probe.Position = Landing;
        if (Mark is null) return;
        var from = Landing + new Vector3(0, 3f, 0);
        Mark.Position = Engine.Physics.Raycast(from, -Vector3.UnitY, 30f, out var hit, Machine)
            ? hit.Point + new Vector3(0, 0.03f, 0)
            : Landing;
    }

    /// <summary>
    /// The grip's world place with the arm <paramref name="piston"/> turned to <paramref name="lowest"/>
    /// degrees of pitch: <paramref name="tip"/> is the hanger's place in the arm's frame.
    /// </summary>
    public static Vector3 LowestGrip(Transform piston, Vector3 tip, float lowest, float drop)
    {
        var euler = piston.LocalEulerAngles;
        var local = EulerMath.FromEuler(euler with { X = lowest });
        var hanger = piston.LocalPosition + Vector3.Transform(tip, local);
        var world = piston.Parent is { } parent ? parent.TransformPoint(hanger) : hanger;
        return world - new Vector3(0, drop, 0);
    }
}
