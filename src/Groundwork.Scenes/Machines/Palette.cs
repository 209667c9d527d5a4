using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>Construction colours.</summary>
internal static class Palette
{
    public static readonly Color MachineYellow = new(0.95f, 0.69f, 0.07f);
    public static readonly Color DozerYellow = new(0.98f, 0.76f, 0.12f);
    public static readonly Color SafetyOrange = new(0.93f, 0.42f, 0.08f);
    public static readonly Color PalletRed = new(0.78f, 0.13f, 0.1f);
    public static readonly Color VanWhite = new(0.92f, 0.93f, 0.94f);
    public static readonly Color VanBlue = new(0.12f, 0.33f, 0.62f);
    public static readonly Color Steel = new(0.6f, 0.62f, 0.65f);
    public static readonly Color DarkSteel = new(0.25f, 0.26f, 0.28f);
    public static readonly Color Rubber = new(0.16f, 0.16f, 0.17f);
    /// <summary>Track pads: worn rubber a few shades up from black, so the belts keep their shape in shade.</summary>
    public static readonly Color TrackRubber = new(0.4f, 0.39f, 0.38f);
    /// <summary>Undercarriage and frames: a mid grey that still reads as metal from the chase camera.</summary>
    public static readonly Color FrameGrey = new(0.38f, 0.39f, 0.41f);
    /// <summary>Darker ochre for edges, rims and barrels against the machine yellow.</summary>
    public static readonly Color Trim = new(0.62f, 0.42f, 0.05f);
    public static readonly Color Chrome = new(0.86f, 0.88f, 0.9f);
    public static readonly Color Glass = new(0.34f, 0.48f, 0.58f);
    public static readonly Color HeadLamp = new(1f, 0.97f, 0.82f);
    public static readonly Color TailLamp = new(0.9f, 0.1f, 0.08f);
    public static readonly Color Beacon = new(1f, 0.55f, 0.05f);
    public static readonly Color Earth = new(0.45f, 0.32f, 0.2f);
    public static readonly Color Hazard = new(0.1f, 0.1f, 0.1f);
}
