using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Tasks;

/// <summary>The wall-parts bay of level 5: when the jaw forklift arrives, its work view and the button that goes with it show.</summary>
public class OnTriggerWall : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject AnimationButton;
    public SceneObject AnimCamera;
    #pragma warning restore CS8618
    public RigidBody? Lifter;

    protected override void OnStart() => Lifter = Get<RigidBody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.JawForklifter || Preferences.Instance.Level != 5) return;
        AnimationButton.SetActive(true);
        AnimCamera.SetActive(true);
        Lifter!.IsKinematic = true;
    }
}
