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
    /// <summary>
    /// The most the machine is turned to the spot's heading when it parks, degrees: a machine that came
    /// in at a slant is straightened by this much and no more, so it does not swing round on the spot.
    /// </summary>
    public float MaxTurn = 180f;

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
        var off = DeltaDegrees(Rot.Y, root.Transform.LocalEulerAngles.Y);
        root.Transform.LocalEulerAngles = Rot with { Y = Rot.Y + off - Math.Clamp(off, -MaxTurn, MaxTurn) };
        StartRoutine(DropStones());
    }

    // From a to b the short way round, degrees.
    private static float DeltaDegrees(float a, float b)
    {
        var d = (b - a) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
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
