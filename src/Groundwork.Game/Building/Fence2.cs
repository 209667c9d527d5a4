using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Building;

/// <summary>A fence of four sections that closes with a further section of its own, half a second apart.</summary>
public class Fence2 : Component
{
    public SceneObject[] FenceArray = [];
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Other_Fence;
    #pragma warning restore CS8618

    public void Wall1_Active() => StartRoutine("BuildWall", 0.5f);

    private IEnumerator BuildWall(float duration) => PieceSequence.Build(duration, Pieces());

    private IEnumerable<SceneObject> Pieces()
    {
        foreach (var piece in PieceSequence.First(FenceArray, 4)) yield return piece;
        yield return Other_Fence;
    }
}
