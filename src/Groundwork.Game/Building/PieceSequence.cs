using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Building;

/// <summary>
/// The builders' one sequence: after a first wait, the pieces come on in order half a second apart.
/// A builder never hides, moves or scales a piece; a missing piece ends the sequence where it stands.
/// </summary>
internal static class PieceSequence
{
    public const float Cadence = 0.5f;

    public static IEnumerator Build(float duration, IEnumerable<SceneObject> pieces)
    {
        yield return Wait.Seconds(duration);
        var first = true;
        foreach (var piece in pieces)
        {
            if (!first) yield return Wait.Seconds(Cadence);
            first = false;
            piece.SetActive(true);
        }
    }

    /// <summary>The first <paramref name="count"/> elements, read when the sequence reaches each one.</summary>
    public static IEnumerable<SceneObject> First(SceneObject[] list, int count)
    {
        for (var i = 0; i < count; i++) yield return list[i];
    }
}
