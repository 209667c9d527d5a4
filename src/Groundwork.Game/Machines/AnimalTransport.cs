using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>Carries an animal towards its place at a steady speed; it stops exactly there.</summary>
public class AnimalTransport : Component
{
    public Transform target;
    public float Speed;

    protected override void OnFrame()
    {
        var from = Transform.Position;
        var to = target.Position;
        var gap = to - from;
        var reach = Speed * GameTime.Delta;
        var length = gap.Length();
        Transform.Position = length <= reach || length < 1e-6f ? to : from + gap / length * reach;
    }
}
