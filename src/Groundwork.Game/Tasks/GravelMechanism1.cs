using Groundwork.Game.Common;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// One small heap that the bulldozer blade flattens. Once flat it shows its base (optionally charred)
/// and reports to the group counter two levels up.
/// </summary>
public class GravelMechanism1 : Component
{
    public bool isReplaceTexture;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Material charcoalMat;
    #pragma warning restore CS8618
    // The blade may leave and re-enter while the heap is still sinking; a heap counts once.
    private bool flattening;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Buld || flattening) return;
        flattening = true;
        TaskEffects.PlaySound(SceneObject);
        Transform.TweenScaleY(0.03f, 0.5f).OnComplete(() =>
        {
            var baseRenderer = Transform.Parent!.SceneObject.Get<MeshRenderer>()!;
            baseRenderer.Enabled = true;
            if (isReplaceTexture) baseRenderer.Material = charcoalMat;
            Transform.Parent.Parent!.SceneObject.Get<GravelParent>()!.ChildInc();
            SceneObject.SetActive(false);
        });
    }
}
