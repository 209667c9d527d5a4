using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A mesh: one of the unit primitives (cube of side 1, sphere and cylinder of diameter 1 and height 1,
/// cone, plane of 1 × 1 on XZ, capsule of height 2) or custom triangles. Backends build GPU meshes once.
/// Triangles follow the left-handed convention of the world: seen from the front a triangle runs
/// clockwise, so <c>Cross(b - a, c - a)</c> points away from the viewer, opposite the outward normal.
/// </summary>
public sealed class Mesh
{
    private Mesh(PrimitiveShape shape) => Shape = shape;

    public PrimitiveShape Shape { get; }
    public Vector3[] Vertices { get; init; } = [];
    public Vector3[] Normals { get; init; } = [];
    public Vector2[] UVs { get; init; } = [];
    public Color[]? Colors { get; init; }
    public int[] Indices { get; init; } = [];
    public int Version { get; private set; }

    public static readonly Mesh Cube = Primitive(PrimitiveShape.Cube, 24);
    public static readonly Mesh Sphere = Primitive(PrimitiveShape.Sphere, 24);
    public static readonly Mesh Cylinder = Primitive(PrimitiveShape.Cylinder, 24);
    public static readonly Mesh Cone = Primitive(PrimitiveShape.Cone, 24);
    public static readonly Mesh Plane = Primitive(PrimitiveShape.Plane, 24);
    public static readonly Mesh Capsule = Primitive(PrimitiveShape.Capsule, 24);

    /// <summary>
    /// A unit primitive with <paramref name="slices"/> segments round its axis (rings follow), e.g. a
    /// coarse copy for objects that cover a few pixels. The shared primitives use 24.
    /// </summary>
    public static Mesh CreatePrimitive(PrimitiveShape shape, int slices)
    {
        if (shape == PrimitiveShape.Custom) throw new ArgumentException("a custom mesh is not a primitive");
        return Primitive(shape, Math.Clamp(slices, 3, 128));
    }

    public static Mesh Custom(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in triangles");
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException("index out of range");
        if (normals is { Length: > 0 } && normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex");
        if (uvs is { Length: > 0 } && uvs.Length != vertices.Length) throw new ArgumentException("one texture coordinate per vertex");
        if (colors is { Length: > 0 } && colors.Length != vertices.Length) throw new ArgumentException("one colour per vertex");
        return new Mesh(PrimitiveShape.Custom) { Vertices = vertices, Indices = indices, Normals = normals ?? [], UVs = uvs ?? [], Colors = colors };
    }

    /// <summary>Tells backends that the arrays of a custom mesh were edited in place.</summary>
    public void Changed() => Version++;

    /// <summary>Normals for the vertices: the given ones, or smooth ones from the triangles' winding.</summary>
    public Vector3[] NormalsOrComputed()
    {
        if (Normals.Length == Vertices.Length && Normals.Length > 0) return Normals;
        var n = new Vector3[Vertices.Length];
        for (var t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            // Clockwise front faces: the outward normal is the reversed cross product.
            var face = -Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Axis-aligned bounds of the vertices in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    private static Mesh Primitive(PrimitiveShape shape, int slices)
    {
        var rings = Math.Max(2, slices / 2);
        var half = Math.Max(1, rings / 2);
        var b = new PrimitiveBuilder();
        switch (shape)
        {
            case PrimitiveShape.Cube: b.Box(); break;
            case PrimitiveShape.Plane: b.Quad(new Vector3(0, 0, 0), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY); break;
            case PrimitiveShape.Sphere: b.Lathe(SphereProfile(0.5f, 0f, 0, rings, rings), slices); break;
            case PrimitiveShape.Cylinder:
                b.Lathe([(0.5f, -0.5f, new Vector2(1, 0), 0f), (0.5f, 0.5f, new Vector2(1, 0), 1f)], slices);
                b.Disc(0.5f, 0.5f, up: true, slices);
                b.Disc(0.5f, -0.5f, up: false, slices);
                break;
            case PrimitiveShape.Cone:
                var slant = Vector2.Normalize(new Vector2(1f, 0.5f));
                b.Lathe([(0.5f, -0.5f, slant, 0f), (0f, 0.5f, slant, 1f)], slices);
                b.Disc(0.5f, -0.5f, up: false, slices);
                break;
            case PrimitiveShape.Capsule:
                // Two half spheres 1 apart: total height 2, diameter 1.
                var lower = SphereProfile(0.5f, -0.5f, 0, half, half * 2);
                var upper = SphereProfile(0.5f, 0.5f, half, half * 2, half * 2);
                b.Lathe([.. lower, .. upper], slices);
                break;
        }
        return new Mesh(shape) { Vertices = [.. b.Positions], Normals = [.. b.Normals], UVs = [.. b.UVs], Indices = [.. b.Indices] };
    }

    /// <summary>Points of a half circle, from step <paramref name="from"/> to <paramref name="to"/> of <paramref name="steps"/> (bottom pole to top), as (radius, y, normal in the r-y plane, v).</summary>
    private static List<(float R, float Y, Vector2 N, float V)> SphereProfile(float radius, float centreY, int from, int to, int steps)
    {
        var list = new List<(float, float, Vector2, float)>();
        for (var i = from; i <= to; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / steps;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Add((MathF.Max(0, radius * n.X), centreY + radius * n.Y, n, (float)i / steps));
        }
        return list;
    }

    /// <summary>Collects triangles and puts every one into the clockwise-front winding.</summary>
    private sealed class PrimitiveBuilder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> UVs = new();
        public readonly List<int> Indices = new();

        private int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            UVs.Add(uv);
            return Positions.Count - 1;
        }

        private void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var normal = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(cross, normal) > 0) (b, c) = (c, b);
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
        }

        public void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 n)
        {
            var a = Add(centre - u / 2 - v / 2, n, new Vector2(0, 1));
            var b = Add(centre + u / 2 - v / 2, n, new Vector2(1, 1));
            var c = Add(centre + u / 2 + v / 2, n, new Vector2(1, 0));
            var d = Add(centre - u / 2 + v / 2, n, new Vector2(0, 0));
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Box()
        {
            Quad(new Vector3(0.5f, 0, 0), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
            Quad(new Vector3(-0.5f, 0, 0), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);
            Quad(new Vector3(0, 0.5f, 0), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
            Quad(new Vector3(0, -0.5f, 0), Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY);
            Quad(new Vector3(0, 0, 0.5f), -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
            Quad(new Vector3(0, 0, -0.5f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        }

        /// <summary>Revolves a profile about the Y axis.</summary>
        public void Lathe(List<(float R, float Y, Vector2 N, float V)> profile, int slices)
        {
            var start = Positions.Count;
            foreach (var (r, y, n, v) in profile)
            {
                for (var s = 0; s <= slices; s++)
                {
                    var a = MathF.Tau * s / slices;
                    var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    var normal = Vector3.Normalize(dir * n.X + Vector3.UnitY * n.Y);
                    Add(dir * r + new Vector3(0, y, 0), normal, new Vector2((float)s / slices, 1 - v));
                }
            }
            var row = slices + 1;
            for (var p = 0; p + 1 < profile.Count; p++)
            {
                for (var s = 0; s < slices; s++)
                {
                    var i0 = start + p * row + s;
                    var i1 = i0 + 1;
                    var i2 = i0 + row;
                    var i3 = i2 + 1;
                    if (profile[p].R > 1e-6f || profile[p + 1].R > 1e-6f)
                    {
                        if (profile[p + 1].R > 1e-6f) Triangle(i0, i2, i3);
                        if (profile[p].R > 1e-6f) Triangle(i0, i3, i1);
                    }
                }
            }
        }

        public void Disc(float radius, float y, bool up, int slices)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            var first = Positions.Count;
            for (var s = 0; s <= slices; s++)
            {
                var a = MathF.Tau * s / slices;
                var p = new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
                Add(p, n, new Vector2(0.5f + p.X / (2 * radius), 0.5f - p.Z / (2 * radius)));
            }
            for (var s = 0; s < slices; s++) Triangle(centre, first + s, first + s + 1);
        }
    }
}
