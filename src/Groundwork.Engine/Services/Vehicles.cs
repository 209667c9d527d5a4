using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Drives its machine from the driving input while <see cref="CanControl"/> is set.</summary>
public sealed class VehicleController : Component
{
    public bool CanControl;
    /// <summary>Top speed in units per second.</summary>
    public float TopSpeed = 8f;
    public float Acceleration = 4f;
    /// <summary>Degrees per second at full lock (wheeled: at speed; tracked: on the spot).</summary>
    public float SteerRate = 45f;
    /// <summary>Tracked machines turn on the spot, slowly; wheeled ones steer with speed.</summary>
    public bool Tracked;
    public float ReverseSpeedFactor = 0.5f;
    /// <summary>Parts that spin with speed (wheels, track rollers), about their local X axis.</summary>
    public List<Transform> Wheels = new();
    public float WheelRadius = 0.5f;

    /// <summary>Signed forward speed, units per second.</summary>
    public float Speed { get; internal set; }
}

/// <summary>Follows one machine at a time from behind and above, smoothly, with an orbit from the mouse or right stick.</summary>
public sealed class ChaseCamera : Component
{
    public float Distance = 12f;
    public float Height = 5f;
    public float Smoothing = 5f;
    public float LookHeight = 1.5f;

    public SceneObject? Target { get; private set; }
    public float OrbitYaw { get; internal set; }
    public float OrbitPitch { get; internal set; }

    public void Follow(SceneObject? target) => Target = target;
}

public enum MarkerIcon { Player, Machine, Target, Heap, Drop, Van, Arrow }

/// <summary>An object's icon on the minimap.</summary>
public sealed class MinimapMarker : Component
{
    public MarkerIcon Icon = MarkerIcon.Target;
    public Color Color = Color.Yellow;

    public bool Removed { get; private set; }

    /// <summary>Takes the marker off the map at once.</summary>
    public void Remove() => Removed = true;
}

/// <summary>A marker as the backend draws it: position relative to the target on the ground plane.</summary>
public readonly record struct MinimapBlip(Vector2 Offset, MarkerIcon Icon, Color Color, float Heading);

/// <summary>The map in a corner of the screen, centred on its target.</summary>
public sealed class Minimap : Component
{
    public SceneObject? Target;
    /// <summary>World units from the target to the map's edge.</summary>
    public float Radius = 80f;
    /// <summary>Window-relative rectangle (0..1) of the map.</summary>
    public Rect ScreenArea = new(0.81f, 0.03f, 0.17f, 0.3f);
}
