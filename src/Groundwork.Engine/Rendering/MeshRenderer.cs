namespace Groundwork.Engine;

/// <summary>Draws a mesh with a material at its object's world placement.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Cube;
    public Material Material = new();
    public bool CastsShadow = true;
    /// <summary>
    /// Markers and task props: left out of a view they would cross the near plane of, stand right at
    /// the lens of, or stand between the camera and the machine it follows.
    /// </summary>
    public bool GivesWay;
}
