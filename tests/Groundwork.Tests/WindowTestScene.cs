/*
 * Populates an engine's scene with a fixed layout in a single Build call, creating named objects
 * and configuring their components through callbacks. Creation order matters where one object
 * refers to another: the main camera must exist before the minimap that targets it, and each UI
 * parent before the children created under it.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Tests;


/// <summary>A small lit scene for window tests: primitives, a sun, UI, particles, a picture in picture and a minimap.</summary>
internal static class WindowTestScene
{
    public static readonly Color PanelColor = new(0.98f, 0.78f, 0.1f);

    public static void Build(GameEngine e)
    {
        var s = e.Scene;
        var sun = s.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.Add<Light>();

        var ground = s.Create("Ground");
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        ground.Add<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = new Material(new Color(0.8f, 0.9f, 0.7f), ProceduralTexture.Grass) { TextureScale = new Vector2(16, 16) }; });

        // The camera looks along +Z from the origin: red at +X must show on the right of blue.
        var cam = s.Create("MainCamera", new Vector3(0, 1.5f, 0));
        cam.Add<Camera>();
        // Both cubes sit at the camera's height of 1.5 and at z = 8, so blue lies straight ahead
        // and red is offset only sideways.
        Cube(s, "RedCube", new Vector3(2.5f, 1.5f, 8), new Color(0.9f, 0.1f, 0.1f));
        Cube(s, "BlueCube", new Vector3(0, 1.5f, 8), new Color(0.1f, 0.2f, 0.9f));

        var shapes = new[] { Mesh.Sphere, Mesh.Cylinder, Mesh.Cone, Mesh.Capsule };
        for (var i = 0; i < shapes.Length; i++)
        {
            // x runs -5, -2.8, -0.6, 1.6 for the four shapes, in a row 4 units behind the cubes.
            var o = s.Create("Shape" + i, new Vector3(-5 + i * 2.2f, 0.9f, 12));
            // The callback captures the loop variable itself, so it relies on Add running it
            // before returning; run after the loop, it would see i = 4 and index past the array.
            // Even indices (sphere, cone) get the checker, odd ones bricks.
            o.Add<MeshRenderer>(r => { r.Mesh = shapes[i]; r.Material = new Material(new Color(0.9f, 0.9f, 0.85f), i % 2 == 0 ? ProceduralTexture.Checker : ProceduralTexture.Bricks); });
            o.Add<RigidBody>(b => b.IsKinematic = true);
            o.Add<MinimapMarker>();
        }

        var smoke = s.Create("Smoke", new Vector3(-2.5f, 0.2f, 6));
        // Alpha goes from 0.9 to 0, so particles fade out rather than vanish abruptly.
        smoke.Add<ParticleEffect>(p => { p.Rate = 60; p.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.9f); p.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f); });

        var pip = s.Create("PipCamera", new Vector3(0, 14, 8));
        // The 90 degree pitch turns this camera to face straight down from directly above the blue
        // cube.
        pip.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // The rectangle is in fractions of the screen: 0.72 + 0.25 ends at 0.97, just inside the
        // edge.
        pip.Add<Camera>(c => { c.Viewport = new Rect(0.72f, 0.68f, 0.25f, 0.28f); c.Priority = 1; });

        var map = s.Create("Map");
        map.Add<Minimap>(m => { m.Target = cam; m.Radius = 20; m.ScreenArea = new Rect(0.82f, 0.03f, 0.16f, 0.28f); });

        var layer = s.Create("Canvas");
        layer.Add<UiLayer>();
        var panel = s.Create("Panel", layer);
        panel.Add<UiImage>(i => { i.Color = PanelColor; i.CornerRadius = 12; i.Place(new Vector2(0, 0), new Vector2(200, 60), new Vector2(360, 80)); });
        var title = s.Create("Title", panel);
        title.Add<UiText>(t => { t.Text = "Groundwork"; t.FontSize = 40; t.Color = Color.Black; t.Shadow = false; t.Stretch(); });
        var button = s.Create("Start", layer);
        button.Add<UiImage>(i => { i.Color = new Color(0.2f, 0.6f, 0.25f); i.CornerRadius = 16; i.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(240, 70)); });
        button.Add<UiButton>();
        var label = s.Create("StartLabel", button);
        label.Add<UiText>(t => { t.Text = "Start"; t.FontSize = 34; t.Stretch(); });
    }

    private static void Cube(Scene s, string name, Vector3 at, Color color)
    {
        var o = s.Create(name, at);
        // No mesh is assigned here, so the shape depends on the renderer's default mesh.
        o.Add<MeshRenderer>(r => r.Material = new Material(color));
    }
}
