using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// A machine wedged for good: over <see cref="Window"/> seconds the player has driven it forwards and
/// backwards, each for a while, and it has neither moved nor turned. Such a level cannot go on; the
/// watch says so through <see cref="Wedged"/>, which a <see cref="SoftLock"/> turns into the lost panel.
/// </summary>
public class WedgedMachineWatch : Component
{
    public float Window = 12f;
    /// <summary>How long each way the player must have tried, within the window.</summary>
    public float Tried = 2.5f;
    public float MovedLessThan = 0.5f;
    public float TurnedLessThan = 15f;

    private readonly List<VehicleController> _machines = [];
    private VehicleController? _driven;
    private Vector3 _from;
    private float _fromYaw, _age, _forward, _backward;

    /// <summary>The machine found wedged, once it is; null while none is.</summary>
    public VehicleController? Wedged { get; private set; }

    protected override void OnStart() => Scene.FindComponents(_machines, includeInactive: true);

    protected override void OnPhysicsStep()
    {
        if (Wedged is not null) return;
        var driven = _machines.Find(m => m.CanControl && m.IsActiveAndEnabled && m.Body is { IsKinematic: false, IsFrozen: false });
        if (driven != _driven) Restart(driven);
        if (driven is null) return;

        var throttle = DrivingInput.Throttle;
        if (throttle > 0.5f) _forward += GameTime.PhysicsStep;
        // The brake held at a standstill backs the machine up: that is trying backwards too.
        if (throttle < -0.5f || DrivingInput.Brake > 0.5f) _backward += GameTime.PhysicsStep;
        _age += GameTime.PhysicsStep;

        var t = driven.Transform;
        var moved = Vector3.Distance(t.Position, _from) >= MovedLessThan;
        var turned = MathF.Abs(DeltaAngle(t.EulerAngles.Y, _fromYaw)) >= TurnedLessThan;
        if (moved || turned || _age > Window)
        {
            Restart(driven);
            return;
        }
        if (_forward >= Tried && _backward >= Tried) Wedged = driven;
    }

    private void Restart(VehicleController? driven)
    {
        _driven = driven;
        _age = _forward = _backward = 0f;
        if (driven is null) return;
        _from = driven.Transform.Position;
        _fromYaw = driven.Transform.EulerAngles.Y;
    }

    private static float DeltaAngle(float a, float b)
    {
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
