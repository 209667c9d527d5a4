using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Sets how far round the machine the corner map reaches when a level whose targets lie close together starts.</summary>
public sealed class MapRangeOnStart : Component
{
    public Minimap? Map;
    /// <summary>World units from the machine to the map's edge.</summary>
    public float Radius;

    protected override void OnStart()
    {
        if (Map is not null && Radius > 0) Map.Radius = Radius;
    }
}
