namespace Groundwork.Engine;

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
