using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Building;

/// <summary>A wall that rises five pieces, half a second apart.</summary>
public class BuildWall1 : Component
{
    public SceneObject[] WallArray = [];

    public void Wall1_Active() => StartRoutine("BuildWall", 0.5f);

    private IEnumerator BuildWall(float duration) => PieceSequence.Build(duration, PieceSequence.First(WallArray, 5));
}
