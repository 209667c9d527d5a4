using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>
/// Keeps the first object that carries it alive across scene loads (the menu music); copies made by
/// reopening its scene remove themselves, so there is only ever one.
/// </summary>
public class DontDestroyOnLoad : Component
{
    public static bool created;

    protected override void OnCreate()
    {
        Log.Info("Dont destroy : " + SceneObject.Name);
        if (!created)
        {
            SceneObject.KeepAcrossLoads();
            created = true;
        }
        else
        {
            Scene.Destroy(SceneObject);
        }
    }
}
