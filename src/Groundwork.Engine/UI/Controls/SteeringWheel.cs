using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// An on-screen steering wheel: dragging left or right from where the press started steers, a drag
/// of <see cref="DragForFullLock"/> reference pixels is full lock; letting go centres the steering at
/// once and turns the picture back over a moment. The picture turns with the steering (<see cref="UiImage.Rotation"/>).
/// </summary>
public class SteeringWheel : UiImage, IPointerHandler
{
    public string Axis = TouchInput.Steering;
    public float DragForFullLock = 110f;
    /// <summary>How far the picture turns at full lock, in degrees.</summary>
    public float MaxAngle = 120f;
    /// <summary>Degrees a second the picture turns back after letting go.</summary>
    public float ReturnSpeed = 540f;

    [NotCopied] private float _startX;

    public bool IsHeld { get; private set; }
    /// <summary>The steering the wheel gives now, −1..1.</summary>
    public float Steering { get; private set; }

    public void PointerDown(Vector2 position)
    {
        IsHeld = true;
        _startX = position.X;
        Apply(0f);
    }

    public void PointerDrag(Vector2 position)
    {
        if (!IsHeld) return;
        var pixels = DragForFullLock * Engine.Ui.Scale;
        Apply(pixels <= 0 ? 0 : Math.Clamp((position.X - _startX) / pixels, -1f, 1f));
    }

    public void PointerUp(Vector2 position) => Let();

    private void Apply(float steering)
    {
        Steering = steering;
        Rotation = steering * MaxAngle;
        TouchInput.SetHeldAxis(Axis, steering);
    }

    private void Let()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Steering = 0;
        TouchInput.ReleaseHeldAxis(Axis);
    }

    protected internal override void OnFrame()
    {
        if (IsHeld || Rotation == 0) return;
        // Unscaled: the wheel still springs back under the pause panel.
        var step = ReturnSpeed * GameTime.UnscaledDelta;
        Rotation = MathF.Abs(Rotation) <= step ? 0 : Rotation - MathF.Sign(Rotation) * step;
    }

    protected internal override void OnDisable()
    {
        Let();
        Rotation = 0;
    }
}
