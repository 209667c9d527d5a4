using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Props that level contents set beside their tasks.</summary>
public static class Props
{
    /// <summary>
    /// A small wheel loader that stands by a heap: the drop place's <c>Loader</c>, with an animator
    /// kept off until a finale plays it.
    /// </summary>
    public static Animator WheelLoader(this LevelContext level, Vector3 position)
    {
        var loader = level.Group("Loader", position);
        var yellow = new Material(new Color(0.95f, 0.7f, 0.1f));
        var dark = new Material(new Color(0.15f, 0.15f, 0.15f));
        level.Block(loader, "Body", new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 1f, 3f), Mesh.Cube, yellow);
        level.Block(loader, "Cab", new Vector3(0f, 2.1f, -0.5f), new Vector3(1.4f, 1f, 1.2f), Mesh.Cube, yellow);
        level.Block(loader, "Bucket", new Vector3(0f, 0.6f, 2f), new Vector3(2.2f, 0.8f, 0.6f), Mesh.Cube, dark);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var wheel = level.Block(loader, "Wheel", new Vector3(x, 0.5f, z), new Vector3(1f, 0.4f, 1f), Mesh.Cylinder, dark);
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
        // One solid round body, bucket and wheels: a machine driven at it stops.
        loader.Add<BoxCollider>(b => { b.Center = new Vector3(0f, 1.0f, 0.3f); b.Size = new Vector3(2.2f, 2f, 3.6f); });
        return loader.Add<Animator>(a => a.Enabled = false);
    }
}
