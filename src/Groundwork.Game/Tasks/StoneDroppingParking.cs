using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The loader's tipping spot: parks the loader, lets its stones loose, opens the gate and tips the
/// container; the level is won when the container has tipped.
/// </summary>
public class StoneDroppingParking : Component
{
    public Vector3 Pos;
    public Vector3 Rot;
    public Vector3 GateRot;
    public Vector3 ContainerRot;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Container;
    public SceneObject Gate;
    public SceneObject WallPieces;
    public SceneObject UpCollider;
    #pragma warning restore CS8618
    public int level;

    protected override void OnStart()
    {
        WallPieces.SetActive(true);
        UpCollider.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Loader) return;
        Get<MinimapMarker>()!.Remove();
        Get<BoxCollider>()!.Enabled = false;
        Get<MeshRenderer>()!.Enabled = false;
        var root = other.Transform.Parent!.Parent!.Parent!.SceneObject;
        root.Get<RigidBody>()!.FreezeAll();
        root.Get<VehicleController>()!.CanControl = false;
        root.Transform.LocalPosition = Pos;
        root.Transform.LocalEulerAngles = Rot;
        StartRoutine(DropStones());
    }

    private IEnumerator DropStones()
    {
        yield return Wait.Seconds(1f);
        UpCollider.SetActive(false);
        WallPieces.Transform.SetParent(null);
        TaskEffects.PlaySound(WallPieces);
        yield return Wait.Seconds(3f);
        TaskEffects.PlaySound(Gate);
        Gate.Transform.TweenLocalRotation(GateRot, 1f).OnComplete(() =>
            Container.Transform.TweenLocalRotation(ContainerRot, 3f).OnComplete(() => GameManager.Instance!.LevelComplete()));
    }
}
