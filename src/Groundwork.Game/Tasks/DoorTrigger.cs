using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tasks;

/// <summary>
/// A doorway: the doors stand open while anyone tagged as the player is in it, and close when the
/// last one has left, so they never shut on someone still standing in the doorway.
/// </summary>
public class DoorTrigger : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Door1N, Door2N;
    public SceneObject Door1, Door;
    #pragma warning restore CS8618

    private readonly HashSet<Collider> _inside = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        _inside.Add(other);
        Door1N.SetActive(true);
        Door2N.SetActive(true);
        Door.SetActive(false);
        Door1.SetActive(false);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        _inside.Remove(other);
        // A collider switched off or removed inside the doorway never reports its leave.
        _inside.RemoveWhere(c => c.IsDestroyed || !c.IsActiveAndEnabled);
        if (_inside.Count > 0) return;
        Door1N.SetActive(false);
        Door2N.SetActive(false);
        Door.SetActive(true);
        Door1.SetActive(true);
    }
}
