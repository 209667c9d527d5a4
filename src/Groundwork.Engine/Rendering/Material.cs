using System.Numerics;

namespace Groundwork.Engine;

/// <summary>A surface: colour, an optional procedural texture or picture, tiling and a scrolling offset.</summary>
public sealed class Material : ICopyOnInstantiate
{
    public Color Color = Color.White;
    public ProceduralTexture Texture;
    public Picture? Picture;
    public Vector2 TextureScale = Vector2.One;
    public Vector2 MainTextureOffset;
    /// <summary>Lit by the sun (false: drawn in its own colour, as for sky, markers and effects).</summary>
    public bool Lit = true;
    public float Glossiness = 0.2f;

    public Material() { }
    public Material(Color color, ProceduralTexture texture = ProceduralTexture.None)
    {
        Color = color;
        Texture = texture;
    }

    public Material Copy() => (Material)MemberwiseClone();
    object ICopyOnInstantiate.CopyForInstance() => Copy();
}
