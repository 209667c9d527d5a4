/*
 * Builds the pool excavation out of primitive shapes and returns its handles in a PoolDigParts.
 * Build lays the pit at PoolSite, has Fence run six sections round it through FencePiece, and adds
 * a camera looking down on it. The pit is left showing, while the fence sections and the camera
 * are switched off, so a caller has to activate them through the returned record. The fence hangs
 * from the parent rather than from the pit, so hiding the pit leaves the fence's state alone.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The pool dig by the farm house: the pit, its fence in six sections (hidden) and `CameraPool` (hidden).</summary>
public static class PoolDig
{
    private static readonly Color PitEarth = Palette.Earth.Scaled(0.62f);
    private static readonly Color Spoil = Palette.Earth.Scaled(0.9f);
    private static readonly Color Formwork = new(0.72f, 0.56f, 0.34f);

    /// <summary>The pool's outline, as the finished pool's fence stands round it.</summary>
    public static readonly Vector2 FenceSize = new(19, 13);

    public static PoolDigParts Build(SceneObject parent)
    {
        var scene = parent.Scene;
        var pit = Shapes.Node(parent, "Pool1", new Vector3(PoolSite.X, GroundHeight, PoolSite.Z));
        Shapes.Box(pit, "PitFloor", new Vector3(0, 0.05f, 0), new Vector3(14, 0.1f, 8), PitEarth, ProceduralTexture.Dirt, new Vector2(4, 2));
        // Loose earth thrown up along the edges, and boards where the walls will be cast.
        foreach (var (x, z, w, d) in new[] { (0f, 4.4f, 15f, 0.9f), (0f, -4.4f, 15f, 0.9f), (7.4f, 0f, 0.9f, 8f), (-7.4f, 0f, 0.9f, 8f) })
            Shapes.Box(pit, "Berm", new Vector3(x, 0.25f, z), new Vector3(w, 0.5f, d), Spoil, ProceduralTexture.Dirt, new Vector2(MathF.Max(w, d) / 3, 1));
        // The boards span heights 0.1 to 0.6, so they stand on the pit floor's top face at 0.1.
        foreach (var z in new[] { -3.8f, 3.8f })
            Shapes.Box(pit, "FormBoard", new Vector3(0, 0.35f, z), new Vector3(12.5f, 0.5f, 0.08f), Formwork, ProceduralTexture.Wood, new Vector2(5, 1));
        foreach (var x in new[] { -6.5f, 6.5f })
            Shapes.Box(pit, "FormBoard", new Vector3(x, 0.35f, 0), new Vector3(0.08f, 0.5f, 7f), Formwork, ProceduralTexture.Wood, new Vector2(1, 3));
        // Six pegs 2.6 apart run from x = -6.5 to 6.5, just outside the southern board.
        for (var i = 0; i < 6; i++)
            Shapes.Box(pit, "Peg", new Vector3(-6.5f + i * 2.6f, 0.55f, -4.0f), new Vector3(0.08f, 1.1f, 0.08f), Palette.SafetyOrange);

        var fence = Fence(parent, new Vector3(PoolSite.X, 0, PoolSite.Z), FenceSize);

        var cam = scene.Create("CameraPool", parent);
        // The position is set first because LookAt works out the rotation from where the camera
        // stands.
        cam.Transform.Position = new Vector3(PoolSite.X - 6f, GroundHeight + 11f, PoolSite.Z - 19f);
        cam.Transform.LookAt(new Vector3(PoolSite.X, GroundHeight + 0.5f, PoolSite.Z + 1f));
        cam.Add<Camera>(c => { c.Priority = 10; c.FieldOfView = 55f; });
        cam.SetActive(false);
        return new PoolDigParts(pit, fence, cam);
    }

    // Six sections, the same outline as the finished pool's fence: the long sides in two halves, the ends whole.
    private static SceneObject[] Fence(SceneObject parent, Vector3 center, Vector2 size)
    {
        var group = Shapes.Node(parent, "PoolFence", Vector3.Zero);
        float x0 = center.X - size.X / 2, x1 = center.X + size.X / 2, z0 = center.Z - size.Y / 2, z1 = center.Z + size.Y / 2, xm = center.X;
        // The sections go round from the south-west corner, and callers get them in this order.
        // The west one starts 2.5 short of the north-west corner, leaving an opening there.
        var pieces = new[]
        {
            FencePiece(group, "PoolFence_S0", new(x0, z0), new(xm, z0)),
            FencePiece(group, "PoolFence_S1", new(xm, z0), new(x1, z0)),
            FencePiece(group, "PoolFence_E", new(x1, z0), new(x1, z1)),
            FencePiece(group, "PoolFence_N1", new(x1, z1), new(xm, z1)),
            FencePiece(group, "PoolFence_N0", new(xm, z1), new(x0, z1)),
            FencePiece(group, "PoolFence_W", new(x0, z1 - 2.5f), new(x0, z0)),
        };
        // Each section is hidden by itself and the group stays active, so sections can be shown
        // one at a time.
        foreach (var p in pieces) p.SetActive(false);
        return pieces;
    }

    /// <summary>A white post-and-rail section from <paramref name="a"/> to <paramref name="b"/> on the ground.</summary>
    public static SceneObject FencePiece(SceneObject parent, string name, Vector2 a, Vector2 b)
    {
        var mid = (a + b) / 2;
        var d = b - a;
        // Measured from +z towards +x, so the piece's local z runs from a to b: a section heading
        // along +x gets 90 degrees.
        var yaw = MathF.Atan2(d.X, d.Y) * EulerMath.RadToDeg;
        var piece = Shapes.Node(parent, name, new Vector3(mid.X, GroundHeight, mid.Y), new Vector3(0, yaw, 0));
        var length = d.Length();
        // At least two posts keeps the divisor below from being zero and puts a post at both ends.
        // A length of 13 gives 6 posts, 2.6 apart.
        var posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (var i = 0; i < posts; i++)
            Shapes.Box(piece, "Post", new Vector3(0, 0.6f, -length / 2 + i * length / (posts - 1)), new Vector3(0.14f, 1.2f, 0.14f), Color.White);
        Shapes.Box(piece, "RailTop", new Vector3(0, 1.05f, 0), new Vector3(0.06f, 0.12f, length), Color.White);
        Shapes.Box(piece, "RailLow", new Vector3(0, 0.55f, 0), new Vector3(0.06f, 0.12f, length), Color.White);
        // One box over the full length and post height also closes the gaps between the rails.
        Shapes.Collider(piece, new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.2f, length));
        return piece;
    }
}
