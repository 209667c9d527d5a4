using System.Numerics;

namespace Groundwork.Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Custom }

/// <summary>
/// A mesh: one of the unit primitives (cube of side 1, sphere and cylinder of diameter 1 and height 1,
/// cone, plane of 1 × 1 on XZ, capsule of height 2) or custom triangles. Backends build GPU meshes once.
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

    public static readonly Mesh Cube = new(PrimitiveShape.Cube);
    public static readonly Mesh Sphere = new(PrimitiveShape.Sphere);
    public static readonly Mesh Cylinder = new(PrimitiveShape.Cylinder);
    public static readonly Mesh Cone = new(PrimitiveShape.Cone);
    public static readonly Mesh Plane = new(PrimitiveShape.Plane);
    public static readonly Mesh Capsule = new(PrimitiveShape.Capsule);

    public static Mesh Custom(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in triangles");
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException("index out of range");
        return new Mesh(PrimitiveShape.Custom) { Vertices = vertices, Indices = indices, Normals = normals ?? [], UVs = uvs ?? [], Colors = colors };
    }

    public void Changed() => Version++;
}
