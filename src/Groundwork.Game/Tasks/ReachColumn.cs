using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The glow zone of a task that acts the moment its tool (or the load on it) enters: the task's own
/// trigger carried straight up by <see cref="Above"/> world units. A tool anywhere in it is over the
/// zone that takes hold, so lowering it from there takes; one beside that zone, however close, does
/// not glow. It sits on the task trigger's object and follows that trigger's box, which a level may
/// reshape after it is made.
/// </summary>
public class ReachColumn : Component
{
    public BoxCollider? Task;
    public float Above = 4f;

    private BoxCollider? _zone;

    protected override void OnStart() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (Task is null) return;
        _zone ??= SceneObject.Require<BoxCollider>();
        _zone.IsTrigger = true;
        var (size, centre) = Column(Task.Size, Task.Center, Transform.Rotation, Transform.LossyScale, Above);
        if (_zone.Size != size) _zone.Size = size;
        if (_zone.Center != centre) _zone.Center = centre;
    }

    /// <summary>The box <paramref name="size"/> at <paramref name="centre"/> (in a frame turned by <paramref name="rotation"/>, scaled by <paramref name="scale"/>) grown upward in the world by <paramref name="above"/>.</summary>
    public static (Vector3 Size, Vector3 Centre) Column(Vector3 size, Vector3 centre, Quaternion rotation, Vector3 scale, float above)
    {
        // World up in the box's own frame (a marker hangs upside down), in its own units.
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(rotation)) / scale;
        var grow = up * above;
        return (size + Vector3.Abs(grow), centre + grow / 2f);
    }
}
