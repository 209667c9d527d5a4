using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tasks;

/// <summary>A point on the worker's way: reaching it stops his walking steps (his walk itself goes on).</summary>
public class WorkerPoints : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Worker) return;
        other.Transform.Parent!.SceneObject.Require<Animator>().SetBool("Walk", false);
    }
}
