/*
 * Plays a fixed loading sequence as a chain of tweens, where each turn's completion callback
 * starts the next turn. The callbacks are named for the pose just reached, not for the move they
 * start. Cab, Stick1, Stick2 and Bucket turn in that order to scoop, then Stick2, Cab and Bucket
 * turn again to lift, swing and empty. The last callback switches the cameras and gives the truck
 * over to driving.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// A hands-off loading run of a parked excavator: seven 3-second turns, each started by the end of the
/// one before. It scoops from the road pile into the truck, then hands the truck to the player.
/// </summary>
public class ExcavatorAnimation : Component
{
    /// <summary>
    /// Seconds for a turn and for the scaling beside it, so the piles finish changing as the bucket
    /// stops; seven turns make 21 seconds.
    /// </summary>
    private const float Step = 3.0f;

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Cab;
    public SceneObject Stick2;
    public SceneObject Stick1;
    public SceneObject Bucket;
    #pragma warning restore CS8618
    public Vector3 CabRot1;
    public Vector3 Stick2Rot1;
    public Vector3 Stick1Rot1;
    public Vector3 BucketRot1;
    public Vector3 CabRot2;
    public Vector3 Stick2Rot2;
    public Vector3 Stick1Rot2;
    public Vector3 BucketRot2;
    public int TimestoDig;
#pragma warning disable CS0169 // kept with the scene data's fields; no step reads it
    private int count;
#pragma warning restore CS0169
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject RoadGravel;
    public SceneObject TruckGravel;
    public SceneObject HandGravel;
    public SceneObject Dust;
    public SceneObject ParkingUnloading;
    public SceneObject AnimCam;
    public SceneObject VehicleCam;
    public SceneObject Truck;
    #pragma warning restore CS8618

    /// <summary>
    /// Returns at once; the rest runs from the tween callbacks.
    /// </summary>
    public void PlayAnim() => Cab.Transform.TweenLocalRotation(CabRot1, Step).OnComplete(CabAtPile);

    private void CabAtPile() => Stick1.Transform.TweenLocalRotation(Stick1Rot1, Step).OnComplete(BoomDown);

    private void BoomDown() => Stick2.Transform.TweenLocalRotation(Stick2Rot1, Step).OnComplete(ArmDown);

    private void ArmDown()
    {
        Dust.SetActive(true);
        // The scalings run beside the bucket's turn and have no callback; only the bucket's
        // completion carries the chain on.
        RoadGravel.Transform.TweenScale(new Vector3(0.5089242f, 0.6717682f, 0.5846078f), Step);
        HandGravel.Transform.TweenScaleY(0.4877599f, Step);
        Bucket.Transform.TweenLocalRotation(BucketRot1, Step).OnComplete(Scooped);
    }

    private void Scooped()
    {
        Dust.SetActive(false);
        // Stick1 keeps its digging pose from here on; Stick2 alone raises the load.
        Stick2.Transform.TweenLocalRotation(Stick2Rot2, Step).OnComplete(Lifted);
    }

    private void Lifted() => Cab.Transform.TweenLocalRotation(CabRot2, Step).OnComplete(OverTruck);

    private void OverTruck()
    {
        Dust.SetActive(true);
        // Below zero on purpose: the load turns out of the bucket as it empties.
        HandGravel.Transform.TweenScaleY(-0.25f, Step);
        TruckGravel.Transform.TweenScaleY(1.314986f, Step);
        Bucket.Transform.TweenLocalRotation(BucketRot2, Step).OnComplete(Emptied);
    }

    private void Emptied()
    {
        Dust.SetActive(false);
        ParkingUnloading.SetActive(true);
        AnimCam.SetActive(false);
        VehicleCam.SetActive(true);
        // The body is released before control is switched on.
        Truck.Require<RigidBody>().ReleaseAll();
        Truck.Require<VehicleController>().CanControl = true;
    }
}
