using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>The driller's rod, switched between resting and turning from its on-screen buttons.</summary>
public class Drilling : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject staticRod;
    public SceneObject DrilRod;
    #pragma warning restore CS8618

    public void Startdrilling()
    {
        staticRod.SetActive(false);
        DrilRod.SetActive(true);
    }

    public void stopDrilling()
    {
        staticRod.SetActive(true);
        DrilRod.SetActive(false);
    }
}
