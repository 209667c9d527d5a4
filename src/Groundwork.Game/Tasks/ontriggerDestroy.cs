using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>Removes its own object when something with the chosen tag touches it.</summary>
public class ontriggerDestroy : Component
{
    /// <summary>The tag that removes this object; its own setting, not the object's tag.</summary>
    public string tag = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == tag) Scene.Destroy(SceneObject);
    }
}
