namespace Groundwork.Engine;

/// <summary>Draws a mesh with a material at its object's world placement.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Cube;
    public Material Material = new();
    public bool CastsShadow = true;
}
