using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>The broken form of an object: when it first shows, it takes the whole form's place.</summary>
public class FractureObjectReplacement : Component
{
    public SceneObject OriginalObject;
    public SceneObject DrillerStartBtn;

    protected override void OnStart()
    {
        OriginalObject.SetActive(false);
        DrillerStartBtn.SetActive(true);
    }
}
