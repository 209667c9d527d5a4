using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>
/// A place for cargo: takes the cargo off the hand and settles it, arming the next place and cargo at
/// once; the last place completes the level once its cargo has settled.
/// </summary>
public class LifterParking : Component
{
    public Vector3 Pos;
    public Vector3 Rot;
    public bool isLast;
    public bool useScale;
    public Vector3 Scale;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject nextVanPlace;
    public SceneObject NextContainer;
    #pragma warning restore CS8618
    public int level;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.RCar) return;
        other.SceneObject.Get<BoxCollider>()!.Enabled = false;
        Get<MeshRenderer>()!.Enabled = false;
        Get<BoxCollider>()!.Enabled = false;
        var cargo = other.Transform.Parent!;
        MachineVoice.LetGo(cargo.Parent?.SceneObject);
        cargo.SetParent(Transform);
        if (useScale) cargo.TweenScale(Scale, 0.5f);
        cargo.TweenLocalPosition(Pos, 1f);
        // The next target shows the moment this one is taken: the player is never left without one
        // while the load settles.
        if (!isLast) NextTask();
        cargo.TweenLocalRotation(Rot, 1f).OnComplete(() =>
        {
            if (isLast) StartRoutine(CompleteMyLevel());
        });
    }

    private void NextTask()
    {
        nextVanPlace.SetActive(true);
        NextContainer.SetActive(true);
    }

    private IEnumerator CompleteMyLevel()
    {
        yield return Wait.Seconds(3f);
        GameManager.Instance!.LevelComplete();
    }
}
