using Groundwork.Game.Common;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// A work patch on the ground: a machine inside it is slowed and hides the patch; leaving restores
/// both. Its minimap marker goes at the first visit and stays gone.
/// </summary>
public class GarbageLocation : Component
{
    private const float PatchDrag = 1.5f;
    private const float NormalDrag = 0.05f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Cleaner || other.Tag == Tags.Roller)
        {
            Visited();
            MachineBody(other, 3).Drag = PatchDrag;
        }
        if (other.Tag == Tags.Buldozer)
        {
            Visited();
            MachineBody(other, 2).Drag = PatchDrag;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Tag == Tags.Cleaner || other.Tag == Tags.Roller)
        {
            Get<MeshRenderer>()!.Enabled = true;
            MachineBody(other, 3).Drag = NormalDrag;
        }
        if (other.Tag == Tags.Buldozer)
        {
            Get<MeshRenderer>()!.Enabled = true;
            MachineBody(other, 2).Drag = NormalDrag;
        }
    }

    private void Visited()
    {
        Get<MinimapMarker>()!.Remove();
        Get<MeshRenderer>()!.Enabled = false;
    }

    // The machine's body sits a fixed number of levels above its tagged collider.
    private static RigidBody MachineBody(Collider collider, int levelsUp)
    {
        var t = collider.Transform;
        for (var i = 0; i < levelsUp; i++) t = t.Parent!;
        return t.SceneObject.Get<RigidBody>()!;
    }
}
