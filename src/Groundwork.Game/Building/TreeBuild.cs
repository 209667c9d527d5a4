using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Building;

/// <summary>A row of eight trees that come up one after another, half a second apart.</summary>
public class TreeBuild : Component
{
    public SceneObject[] TreeArray = [];

    public void Wall1_Active() => StartRoutine("BuildWall", 0.5f);

    private IEnumerator BuildWall(float duration) => PieceSequence.Build(duration, PieceSequence.First(TreeArray, 8));
}
