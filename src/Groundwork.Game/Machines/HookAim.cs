using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// Where a crane's hook comes down: lowering the boom swings its head outward as it drops, so the
/// spot under the hook now is not where it meets a load. This keeps <see cref="Probe"/> (a trigger
/// with a tag of its own, which takes nothing) at the hook's place with the boom let down until the
/// hook is at <see cref="MeetHeight"/>, so a target lit by the probe is one that lowering from here reaches.
/// </summary>
[ExecutionOrder(110)]
public class HookAim : Component
{
    /// <summary>The probe's tag: what a target lit by the hook's landing place watches for.</summary>
    public const string ProbeTag = "HookAim";

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The boom, which pitches about its own X axis (degrees, higher raises its head).</summary>
    public Transform Boom;
    /// <summary>The rope's top, at the boom's head, from which the hook hangs plumb.</summary>
    public Transform Hanger;
    #pragma warning restore CS8618
    /// <summary>How far the hook hangs below the hanger.</summary>
    public float Drop = 2.9f;
    /// <summary>The boom's lowest pitch.</summary>
    public float Lowest = 5f;
    /// <summary>The world height at which the hook meets what it is let down onto.</summary>
    public float MeetHeight;
    public Transform? Probe;

    /// <summary>The hook's place where it meets <see cref="MeetHeight"/>, as of the last step.</summary>
    public Vector3 Landing { get; private set; }

    protected override void OnPhysicsStep() => Aim();

    protected override void OnLateFrame() => Aim();

    private void Aim()
    {
        var tip = Vector3.Transform(Hanger.Position - Boom.Position, Quaternion.Inverse(Boom.Rotation));
        Landing = Meeting(Boom, tip, Lowest, Drop, MeetHeight);
        if (Probe is not null) Probe.Position = Landing;
    }

    /// <summary>
    /// The hook's world place with the boom let down from its pitch now toward <paramref name="lowest"/>
    /// until the hook stands at <paramref name="height"/> (or the boom is at its lowest); a hook already
    /// at or below that height is where it is. <paramref name="tip"/> is the hanger in the boom's frame.
    /// </summary>
    public static Vector3 Meeting(Transform boom, Vector3 tip, float lowest, float drop, float height)
    {
        var now = JointAngle.Signed(boom.LocalEulerAngles.X);
        var at = MagnetAim.LowestGrip(boom, tip, now, drop);
        if (at.Y <= height || now <= lowest) return at;
        var bottom = MagnetAim.LowestGrip(boom, tip, lowest, drop);
        if (bottom.Y >= height) return bottom;
        // The hook's height falls steadily as the boom comes down within its range.
        float hi = now, lo = lowest;
        for (var i = 0; i < 24; i++)
        {
            var mid = (hi + lo) / 2f;
            if (MagnetAim.LowestGrip(boom, tip, mid, drop).Y > height) hi = mid; else lo = mid;
        }
        return MagnetAim.LowestGrip(boom, tip, (hi + lo) / 2f, drop);
    }
}
