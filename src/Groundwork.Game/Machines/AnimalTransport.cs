using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>Carries an animal towards its place at a steady speed; it stops exactly there.</summary>
public class AnimalTransport : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Transform target;
    #pragma warning restore CS8618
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
