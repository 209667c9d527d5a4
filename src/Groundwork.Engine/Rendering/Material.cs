using System.Numerics;

namespace Groundwork.Engine;

public enum ProceduralTexture { None, Checker, Noise, Stripes, Gravel, Grass, Asphalt, Dirt, Water, Bricks, Wood, Tracks }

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

/// <summary>Draws a mesh with a material at its object's world placement.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Cube;
    public Material Material = new();
    public bool CastsShadow = true;
}

/// <summary>The sun: a directional light, with the ambient light and fog of the scene.</summary>
public sealed class Light : Component
{
    public Color Color = new(1f, 0.97f, 0.9f);
    public float Intensity = 1f;
    public Color Ambient = new(0.45f, 0.5f, 0.58f);
    public Color FogColor = new(0.72f, 0.82f, 0.92f);
    public float FogStart = 150f;
    public float FogEnd = 600f;
    public Color SkyTop = new(0.35f, 0.58f, 0.9f);
    public Color SkyHorizon = new(0.78f, 0.87f, 0.96f);
}
