using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Machines;

/// <summary>
/// A disc on the ground straight under the bucket, where it will come down: from the chase view the
/// machine hides the heap and the bucket's height is hard to judge, but the disc shows where lowering
/// lands. It turns <see cref="OverColor"/> while it lies within the footprint of an armed target of
/// the bucket (a heap to dig, a place to dump on), so lowering there takes. Shown only while the
/// machine is driven.
/// </summary>
public class BucketLandingMark : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The point of the bucket that goes down into the target (its trigger's centre).</summary>
    public Transform Bucket;
    /// <summary>The disc, drawn flat and upright wherever the bucket hangs.</summary>
    public SceneObject Mark;
    /// <summary>The machine's own parts, which the look down to the ground passes through.</summary>
    public SceneObject Machine;
    #pragma warning restore CS8618
    /// <summary>Shown only while this is on (the machine's controls, on while it is driven); null: always.</summary>
    public Component? ShownWhile;
    public string ToolTag = "";
    public Color ClearColor = new(1f, 1f, 1f, 0.55f);
    public Color OverColor = new(0.2f, 0.95f, 0.3f, 0.75f);
    /// <summary>How far below the bucket the ground is looked for.</summary>
    public float Reach = 30f;
    /// <summary>Lifted off the ground so it never flickers into it.</summary>
    public float Lift = 0.06f;

    private readonly List<ReachHighlight> _targets = [];
    private float _sinceScan = float.MaxValue;
    private const float ScanEvery = 1f;

    /// <summary>The mark lies over a target that would take the bucket lowered onto it.</summary>
    public bool Over { get; private set; }

    protected override void OnLateFrame()
    {
        if (Bucket is null || Mark is null) return;
        var shown = ShownWhile is null || ShownWhile.Enabled;
        if (Mark.ActiveSelf != shown) Mark.SetActive(shown);
        if (!shown)
        {
            Over = false;
            return;
        }

        var at = Bucket.Position;
        var ground = at.Y - Reach;
        if (Scene.Engine.Physics.Raycast(at, -Vector3.UnitY, Reach, out var hit, Machine)) ground = hit.Point.Y;
        Mark.Transform.Position = new Vector3(at.X, ground + Lift, at.Z);
        Mark.Transform.Rotation = Quaternion.Identity;

        Over = OverTarget(at);
        if (Mark.Get<MeshRenderer>() is { Material: { } m }) m.Color = Over ? OverColor : ClearColor;
    }

    private bool OverTarget(Vector3 at)
    {
        // Targets are made with the level and armed as it goes on; a look round now and then finds them all.
        _sinceScan += GameTime.UnscaledDelta;
        if (_sinceScan >= ScanEvery)
        {
            _sinceScan = 0f;
            _targets.Clear();
            Scene.FindComponents(_targets, includeInactive: true);
            _targets.RemoveAll(t => t.ToolTag != ToolTag);
        }
        foreach (var t in _targets)
            if (!t.IsDestroyed && t.IsArmed && t.Get<BoxCollider>() is { } box && Footprint(box, at)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="at"/>, at whatever height, lies within the box seen from above.</summary>
    public static bool Footprint(BoxCollider box, Vector3 at)
    {
        var local = box.Transform.InverseTransformPoint(at) - box.Center;
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
    }
}
