using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// Where the bulldozer's blade stands between right up and right down, and whether it is low enough
/// to flatten a heap: only then is the blade's trigger on, so a heap counts exactly when the blade is
/// shown down (gauge mark passed, blade glowing) and goes through it, and a raised or level blade
/// passes over heaps whatever their height.
/// </summary>
public class BladeHeight : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public BuildozerControl Control;
    /// <summary>The blade's trigger, which the heaps answer.</summary>
    public Collider Blade;
    #pragma warning restore CS8618
    /// <summary>The pitch (the control's own, positive down) from which the blade flattens: its edge at the ground.</summary>
    public float FlattenPitch = 4f;
    /// <summary>Shown while the blade is low enough to flatten (a glow round it).</summary>
    public SceneObject? Glow;

    public float Pitch => JointAngle.Signed(Control.hand.LocalEulerAngles.X);

    public bool Lowered => Pitch >= FlattenPitch;

    /// <summary>0 with the blade right up, 1 right down.</summary>
    public float Depth => ShareOf(Pitch);

    /// <summary>Where the flattening height sits on the same 0..1 scale (the gauge's mark).</summary>
    public float FlattenDepth => ShareOf(FlattenPitch);

    private float ShareOf(float pitch)
    {
        var span = Control.maxHand - Control.minHand;
        return span > 0f ? Math.Clamp((pitch - Control.minHand) / span, 0f, 1f) : 0f;
    }

    protected override void OnStart() => Apply();
    protected override void OnPhysicsStep() => Apply();
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var lowered = Lowered;
        if (Blade.Enabled != lowered) Blade.Enabled = lowered;
        if (Glow is not null && Glow.ActiveSelf != lowered) Glow.SetActive(lowered);
    }
}
