/*
 * Runs a timed loading scene as a chain of tween callbacks, with no per-frame polling. Starting it
 * swaps cameras and locks the vehicle, then two barrel trips run in turn, sharing the worker's
 * animator and hand. The last trip's callback starts a coroutine that undoes the swap and the
 * lock.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// A worker carries two barrels onto the van while the animation camera watches and the van cannot be
/// driven; 2 s after the tail gate starts moving, the player drives on. Each step starts the next.
/// </summary>
public class WorkerLoadingMechanism : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Worker;
    public SceneObject Barrel1;
    public SceneObject Barrel2;
    public SceneObject WorkerHand;
    public SceneObject VanPlace;
    public SceneObject VanTailGate;
    public SceneObject AnimCam;
    public SceneObject VehicleCam;
    public SceneObject Vehicle;
    public SceneObject BarrelPoint;
    public SceneObject VanPoint;
    public Animator anim;
    #pragma warning restore CS8618
    public Vector3 HandPos;
    public Vector3 HandRot;
    public Vector3 VanPos;
    public Vector3 VanRot;

    /// <summary>The second barrel's place across the bed from the first.</summary>
    private const float SecondBarrelX = 0.71f;

    protected override void OnStart()
    {
        AnimCam.SetActive(true);
        VehicleCam.SetActive(false);
        Vehicle.Require<VehicleController>().CanControl = false;
        // Must be set before StartLoading, since the first walk already uses it.
        anim = Worker.Require<Animator>();
        StartLoading();
    }

    public void StartLoading() => Trip(Barrel1, toBarrel: 3f, VanPos, NextStartLoading);

    /// <summary>
    /// Keeps Y and Z of VanPos and replaces only X, so the barrels stand side by side.
    /// </summary>
    public void NextStartLoading() => Trip(Barrel2, toBarrel: 10f, VanPos with { X = SecondBarrelX }, () =>
    {
        VanTailGate.Require<Animator>().Enabled = true;
        StartRoutine(StartTask());
    });

    /// <summary>
    /// Lasts toBarrel + 1 + 8 + 1 seconds: 13 for the first barrel, 20 for the second.
    /// </summary>
    private void Trip(SceneObject barrel, float toBarrel, Vector3 onBed, Action done)
    {
        WalkTo(BarrelPoint, toBarrel, () =>
        {
            anim.SetBool("Walk", false);
            anim.SetBool("Hold", true);
            barrel.Transform.SetParent(WorkerHand.Transform);
            barrel.Transform.TweenLocalPosition(HandPos, 1f);
            // Position and rotation tween together for 1 s; only the rotation's completion carries
            // the chain on.
            barrel.Transform.TweenLocalRotation(HandRot, 1f).OnComplete(() =>
                WalkTo(VanPoint, 8f, () =>
                {
                    anim.SetBool("Walk", false);
                    anim.SetBool("Hold", false);
                    barrel.Transform.SetParent(VanPlace.Transform);
                    barrel.Transform.TweenLocalPosition(onBed, 1f);
                    barrel.Transform.TweenLocalRotation(VanRot, 1f).OnComplete(done);
                }));
        });
    }

    /// <summary>
    /// The world position becomes a local target, so the worker's parent, if any, must add no
    /// offset, turn or scale.
    /// </summary>
    private void WalkTo(SceneObject point, float seconds, Action arrived)
    {
        var at = point.Transform.Position;
        Worker.Transform.LookAt(at);
        anim.SetBool("Walk", true);
        Worker.Transform.TweenLocalPosition(at, seconds).OnComplete(arrived);
    }

    /// <summary>
    /// Control returns on this timer, not on the gate animation's end.
    /// </summary>
    private IEnumerator StartTask()
    {
        yield return Wait.Seconds(2f);
        AnimCam.SetActive(false);
        VehicleCam.SetActive(true);
        Vehicle.Require<VehicleController>().CanControl = true;
    }
}
