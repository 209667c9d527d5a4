using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// Keeps a zone's trigger on only while <see cref="When"/> holds (a machine moving the way the task
/// asks), until the zone has been used (its renderer goes off). Switched on over a machine already
/// inside, the trigger reports it as entering, so the zone acts the moment the condition holds.
/// </summary>
public sealed class ArmWhile : Component
{
    public Collider? Trigger;
    public MeshRenderer? UsedWhenOff;
    public Func<bool> When = () => true;

    protected override void OnPhysicsStep()
    {
        if (Trigger is null || UsedWhenOff is { Enabled: false }) return;
        var armed = When();
        if (Trigger.Enabled != armed) Trigger.Enabled = armed;
    }
}
