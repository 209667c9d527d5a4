using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Building;

/// <summary>A second row of eight trees, raised the same way.</summary>
public class TreeBuild2 : Component
{
    public SceneObject[] TreeArray = [];

    public void Wall1_Active() => StartRoutine("BuildWall", 0.5f);

    private IEnumerator BuildWall(float duration) => PieceSequence.Build(duration, PieceSequence.First(TreeArray, 8));
}
