using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>Running gear shared by the machines: track belts with their sprockets, and wheels.</summary>
internal static class RunningGear
{
    /// <summary>Two track belts at ±<paramref name="halfGauge"/>; the sprockets and idlers spin with speed.</summary>
    public static void Tracks(SceneObject frame, VehicleController vehicle, float halfGauge, float length, float height, float width, float z = 0f)
    {
        // Each belt marks the soil it runs over.
        var ruts = vehicle.SceneObject.Add<TrackRuts>(r => r.HalfWidth = width / 2);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "L" : "R";
            ruts.Gear.Add(Shapes.Node(frame, "TrackContact_" + name, new Vector3(side * halfGauge, 0f, z)).Transform);
            var belt = Shapes.Box(frame, "Track_" + name, new Vector3(side * halfGauge, height / 2, z), new Vector3(width, height, length),
                Palette.TrackRubber, ProceduralTexture.Tracks, new Vector2(1, length * 2));
            belt.Add<TrackScroll>();
            // Rounded belt ends catch the light from above, so the tracks keep their shape from behind.
            foreach (var end in new[] { -1f, 1f })
                Shapes.CylinderX(frame, $"TrackEnd_{name}{(end > 0 ? "F" : "B")}", new Vector3(side * halfGauge, height / 2, z + end * (length / 2 - height * 0.3f)),
                    height * 1.02f, width * 0.98f, Palette.TrackRubber);
            foreach (var end in new[] { -1f, 1f })
            {
                var wheel = Wheel(frame, $"Sprocket_{name}{(end > 0 ? "F" : "B")}",
                    new Vector3(side * (halfGauge + width * 0.05f), height / 2, z + end * (length / 2 - height / 2)),
                    height * 0.92f, width * 1.12f, Palette.FrameGrey, Palette.MachineYellow);
                vehicle.Wheels.Add(wheel.Transform);
            }
        }
        vehicle.WheelRadius = height * 0.46f;
    }

    /// <summary>A wheel pivot spinning about its X axis; a hub bar shows the turning.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 position, float diameter, float width, Color tyre, Color hub)
    {
        var pivot = Shapes.Node(parent, name, position);
        Shapes.CylinderX(pivot, "Tyre", Vector3.Zero, diameter, width, tyre);
        Shapes.CylinderX(pivot, "Rim", Vector3.Zero, diameter * 0.55f, width * 1.04f, hub);
        Shapes.Box(pivot, "Spoke", Vector3.Zero, new Vector3(width * 1.08f, diameter * 0.5f, diameter * 0.1f), Palette.DarkSteel);
        return pivot;
    }

    public static void Wheels(SceneObject parent, VehicleController vehicle, float halfTrack, float diameter, float width, float front, float back, Color hub)
    {
        var ruts = WheelMarks(vehicle, width);
        foreach (var (z, zn) in new[] { (front, "F"), (back, "B") })
            foreach (var (x, xn) in new[] { (-halfTrack, "L"), (halfTrack, "R") })
            {
                vehicle.Wheels.Add(Wheel(parent, $"Wheel_{zn}{xn}", new Vector3(x, diameter / 2, z), diameter, width, Palette.Rubber, hub).Transform);
                MarkUnder(ruts, parent, $"WheelContact_{zn}{xn}", new Vector3(x, 0f, z));
            }
        vehicle.WheelRadius = diameter / 2;
    }

    /// <summary>Tyres mark the soft soil they cross as tracks do: marks only, pressed no deeper.</summary>
    public static TrackRuts WheelMarks(VehicleController vehicle, float tyreWidth) =>
        vehicle.SceneObject.Get<TrackRuts>() ?? vehicle.SceneObject.Add<TrackRuts>(r => r.HalfWidth = tyreWidth / 2);

    /// <summary>A tyre's contact with the ground (<paramref name="position"/> at ground level, in <paramref name="parent"/>), marking the soil.</summary>
    public static void MarkUnder(TrackRuts ruts, SceneObject parent, string name, Vector3 position) =>
        ruts.Gear.Add(Shapes.Node(parent, name, position).Transform);
}
