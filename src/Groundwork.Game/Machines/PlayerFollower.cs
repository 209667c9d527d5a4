using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// A site worker who walks after a target once it comes within range, and stands for good once he has
/// caught up with it.
/// </summary>
public class PlayerFollower : Component
{
    private CharacterMover? controller;
    private Vector3 moveDirection;
    public float maxForwardSpeed = 6.0f;
    public float gravity = 20.0f;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public AnimationClip Idle;
    public AnimationClip Walk;
    public Transform targetPlayer;
    #pragma warning restore CS8618
    public int followRange = 20;
    private bool isNear;

    public bool IsNear => isNear;

    protected override void OnStart()
    {
        controller = SceneObject.Require<CharacterMover>();
        var anim = SceneObject.Require<ClipPlayer>();
        anim.Clip = Idle;
        anim.WrapMode = WrapMode.Loop;
        anim.Play();
    }

    protected override void OnPhysicsStep()
    {
        // Without a mover the start step has already reported it.
        if (controller is null) return;
        var step = GameTime.PhysicsStep;
        var own = Transform.Position;
        var d = Vector3.Distance(targetPlayer.Position, own);
        Log.Info("Distance: " + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var anim = SceneObject.Require<ClipPlayer>();
        AnimationClip clip;
        if (d <= followRange && d > 3f && !isNear)
        {
            var look = targetPlayer.Position - own;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-6f)
            {
                var wanted = LookRotation(Vector3.Normalize(look));
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, MathF.Min(1f, step * 10f));
            }
            Log.Info("InSide Outer IF");
            if (controller.IsGrounded)
            {
                Log.Info("Inside Inner IF");
                moveDirection = Transform.TransformDirection(new Vector3(0f, 0f, 10f)) * maxForwardSpeed;
            }
            moveDirection.Y -= gravity * step;
            controller.Move(moveDirection * step);
            clip = Walk;
        }
        else if (d <= 5f)
        {
            isNear = true;
            clip = Idle;
        }
        else return;

        anim.WrapMode = WrapMode.Once;
        // A clip already running keeps going, so the walk cycle is seen rather than its first frame.
        if (!ReferenceEquals(anim.Clip, clip) || !anim.IsPlaying) anim.Play(clip);
    }

    private static Quaternion LookRotation(Vector3 forward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
}
