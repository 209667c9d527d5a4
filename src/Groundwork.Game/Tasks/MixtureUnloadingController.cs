using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>The mixer truck's pouring: the drum turns and the mixture flows, and the truck drags while it pours.</summary>
public class MixtureUnloadingController : Component
{
    public const float PouringDrag = 5f;
    public const float NormalDrag = 0.05f;

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject cylinder;
    public SceneObject mud;
    #pragma warning restore CS8618

    public void startUnload()
    {
        cylinder.Get<Animator>()!.Enabled = true;
        mud.SetActive(true);
        Get<RigidBody>()!.Drag = PouringDrag;
    }

    public void StopUnload()
    {
        cylinder.Get<Animator>()!.Enabled = false;
        mud.SetActive(false);
        Get<RigidBody>()!.Drag = NormalDrag;
    }
}
