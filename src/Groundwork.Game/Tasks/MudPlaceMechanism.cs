using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tasks;

/// <summary>A place to be filled: its marking goes once the mixture reaches it.</summary>
public class MudPlaceMechanism : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject liquidGravel;
    #pragma warning restore CS8618

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Mixture) return;
        Get<MinimapMarker>()!.Remove();
        Get<MeshRenderer>()!.Enabled = false;
        Get<BoxCollider>()!.Enabled = false;
    }
}
