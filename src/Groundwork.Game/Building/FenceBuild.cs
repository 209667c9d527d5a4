using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Building;

/// <summary>A fence that rises six sections, half a second apart.</summary>
public class FenceBuild : Component
{
    public SceneObject[] FenceArray = [];

    public void Wall1_Active() => StartRoutine("BuildWall", 0.5f);

    private IEnumerator BuildWall(float duration) => PieceSequence.Build(duration, PieceSequence.First(FenceArray, 6));
}
