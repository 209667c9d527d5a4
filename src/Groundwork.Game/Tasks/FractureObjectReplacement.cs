using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>The broken form of an object: when it first shows, it takes the whole form's place.</summary>
public class FractureObjectReplacement : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject OriginalObject;
    public SceneObject DrillerStartBtn;
    #pragma warning restore CS8618

    protected override void OnStart()
    {
        OriginalObject.SetActive(false);
        DrillerStartBtn.SetActive(true);
    }
}
