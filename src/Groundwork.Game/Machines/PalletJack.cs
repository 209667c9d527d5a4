using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Machines;

/// <summary>
/// Raises and lowers the pallet jack's fork from two hold buttons (fixed end heights) and from the
/// "PalletHand" axis (the scene's limits); the two sources add up within one step.
/// </summary>
public class PalletJack : Component
{
    private const float ButtonTop = 2.2f;
    private const float ButtonBottom = -0.2f;

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject lifter;
    #pragma warning restore CS8618
    public float moveSpeed = 2.0f;
    private bool moveUp;
    private bool moveDown;
    public int StateHand;
    public float minHand;
    public float maxHand;
#pragma warning disable CS0169 // kept with the machine's other joint fields; nothing reads it
    private float angle;
#pragma warning restore CS0169

    public bool MovingUp => moveUp;
    public bool MovingDown => moveDown;

    public void UpPointerDown() => moveUp = true;
    public void UpPointerUp() => moveUp = false;
    public void DownPointerDown() => moveDown = true;
    public void DownPointerUp() => moveDown = false;

    protected override void OnCreate() => GameActions.Claim(this, GameActions.ForkContext);

    protected override void OnPhysicsStep()
    {
        StateHand = JointAngle.Command(TouchInput.GetAxis(MachineAxes.PalletHand));
        var fork = lifter.Transform;

        // A button at its end height ends the whole step, so the axis does not act either.
        if (moveUp)
        {
            Log.Info("Lifter y: " + fork.Position.Y);
            if (fork.LocalPosition.Y >= ButtonTop) return;
            Move(fork, 1f);
        }
        if (moveDown)
        {
            Log.Info("Lifter y: " + fork.Position.Y);
            if (fork.LocalPosition.Y <= ButtonBottom) return;
            Move(fork, -1f);
        }
        if (StateHand == 1)
        {
            if (fork.LocalPosition.Y < maxHand) Move(fork, 1f);
        }
        else if (StateHand == -1)
        {
            if (fork.LocalPosition.Y > minHand) Move(fork, -1f);
        }
    }

    // Along the fork's own up axis, expressed in its parent's space so LocalPosition follows it.
    private void Move(Transform fork, float direction)
    {
        var distance = moveSpeed * GameTime.PhysicsStep * direction;
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, fork.LocalRotation);
        fork.LocalPosition += up * distance;
    }
}
