using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>The driller's rod, switched between resting and turning from its on-screen buttons.</summary>
public class Drilling : Component
{
    public SceneObject staticRod;
    public SceneObject DrilRod;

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
