using Groundwork.Game.Common;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>A garbage marker: offers the brush's start button and goes out of sight and off the map when the cleaner reaches it.</summary>
public class GarbageIndicator : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject startBtn;
    #pragma warning restore CS8618

    protected override void OnStart() => startBtn.SetActive(true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Cleaner) return;
        Get<MinimapMarker>()!.Remove();
        Get<MeshRenderer>()!.Enabled = false;
        Get<BoxCollider>()!.Enabled = false;
    }
}
