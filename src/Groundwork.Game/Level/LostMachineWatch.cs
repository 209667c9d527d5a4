using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// The safety net under the site: a machine the player drives that ends up far below the ground
/// (off the edge, through a gap) is lost, and the level with it.
/// </summary>
public class LostMachineWatch : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public GameManager GameManager;
    #pragma warning restore CS8618
    /// <summary>Height under which a driven machine counts as lost.</summary>
    public float LostBelowY;

    private readonly List<VehicleController> _machines = [];
    private bool _lost;

    protected override void OnStart() => Scene.FindComponents(_machines, includeInactive: true);

    protected override void OnPhysicsStep()
    {
        if (_lost) return;
        foreach (var m in _machines)
        {
            if (m.CanControl && m.IsActiveAndEnabled && m.Transform.Position.Y < LostBelowY)
            {
                Log.Info($"{m.SceneObject.Name} left the site");
                if (Scene.FindComponent<FreePlay>() is { } free)
                {
                    free.Rescue(m.SceneObject);
                    return;
                }
                _lost = true;
                GameManager.GameOver($"The {MachineNames.Of(m.SceneObject)} went off the site");
                return;
            }
        }
    }
}
