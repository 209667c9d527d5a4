/*
 * Draws a map with two markers in a real window, then judges the result from a screenshot. One
 * marker is a task, the other is not, and they sit on opposite sides of the followed camera. Each
 * pass feeds the backend's BeginFrame result to the engine before drawing, and the saved picture
 * is read back once the backend is disposed.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Xunit.Abstractions;
using Rl = Raylib_cs;

namespace Groundwork.Tests;

/// <summary>The round map in the real window: a task target beside the player stays visible over the player's arrow.</summary>
public sealed class MinimapDrawTests(ITestOutputHelper output)
{
    [Fact]
    public void ATaskTargetUnderThePlayersArrowIsDrawnOverItWhileOtherIconsStayUnder()
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "groundwork-map-" + Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(new EngineOptions { Headless = false, DataDir = dir });
        var s = engine.Scene;
        var cam = s.Create("MainCamera", new Vector3(0, 1.5f, 0));
        cam.Add<Camera>();
        // A big map, so a metre is a few pixels: the task's dot sits right under the arrow's middle,
        // and a scenery dot the same distance the other way.
        var map = s.Create("Map");
        // The area is centred on the window: 0.25 + 0.5 / 2 and 0.1 + 0.8 / 2 are both 0.5, which
        // puts the player at pixel (640, 360) of 1280 by 720. The sampling below relies on that.
        map.Add<Minimap>(m => { m.Target = cam; m.Radius = 40; m.ScreenArea = new Rect(0.25f, 0.1f, 0.5f, 0.8f); });
        var task = s.Create("Task", new Vector3(0, 0, 0.4f));
        task.Add<MinimapMarker>(m => { m.Icon = new MapIcon(MapShape.Dot, IsTask: true); m.Color = new Color(1f, 0f, 1f); });
        var prop = s.Create("Prop", new Vector3(0, 0, -0.4f));
        prop.Add<MinimapMarker>(m => { m.Icon = new MapIcon(MapShape.Dot); m.Color = new Color(0f, 1f, 1f); });

        var shot = Path.Combine(dir, "map.png");
        using (var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, VSync = false, Title = "Groundwork map test" }))
        {
            for (var i = 0; i < 3; i++)
            {
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
            }
            backend.SaveScreenshot(shot);
        }
        // LoadImage decodes the file into main memory, so it needs no open window, but the image
        // must be unloaded by hand.
        var img = Rl.Raylib.LoadImage(shot);
        try
        {
            var centre = new Vector2(640, 360);
            int magenta = 0, cyan = 0;
            for (var y = -3; y <= 3; y++)
                for (var x = -3; x <= 3; x++)
                {
                    var c = Rl.Raylib.GetImageColor(img, (int)centre.X + x, (int)centre.Y + y);
                    // Loose thresholds rather than exact colours let slightly blended pixels
                    // count.
                    if (c.R > 200 && c.G < 60 && c.B > 200) magenta++;
                    if (c.R < 60 && c.G > 200 && c.B > 200) cyan++;
                }
            // The block is 7 by 7, 49 pixels, so at least 41 must be magenta, while a single cyan
            // one fails the test.
            Assert.True(magenta > 40, $"the task's dot shows {magenta} pixels round the arrow");
            Assert.Equal(0, cyan);
        }
        finally { Rl.Raylib.UnloadImage(img); }
        // The engine is disposed only when the method returns, so a file still in use may block
        // the delete; that doesn't fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
