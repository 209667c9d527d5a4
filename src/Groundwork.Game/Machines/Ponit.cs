using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>A marked point of the scene; it only clears its flag when the level starts.</summary>
public class Ponit : Component
{
    public bool Assigned;

    protected override void OnStart() => Assigned = false;
}
