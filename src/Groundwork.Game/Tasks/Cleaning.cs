using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>The road cleaner's brush, switched on and off from its on-screen buttons; a turning brush slows the machine.</summary>
public class Cleaning : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject staticRod;
    public SceneObject RotRod;
    public SceneObject Dust;
    #pragma warning restore CS8618

    public void StartCleaning()
    {
        staticRod.SetActive(false);
        RotRod.SetActive(true);
        Get<RigidBody>()!.Drag = 1.5f;
        TaskEffects.Show(Dust);
    }

    public void stopCleaning()
    {
        staticRod.SetActive(true);
        RotRod.SetActive(false);
        Get<RigidBody>()!.Drag = 0.05f;
        TaskEffects.Hide(Dust);
    }
}
