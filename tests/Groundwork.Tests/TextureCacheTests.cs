using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Xunit.Abstractions;
using Rl = Raylib_cs;

namespace Groundwork.Tests;

/// <summary>Downloaded pictures are unpacked away from the frame and let go once no longer drawn.</summary>
public sealed class TextureCacheTests(ITestOutputHelper output)
{
    private static byte[] Png(int size)
    {
        var image = Rl.Raylib.GenImageChecked(size, size, 64, 64, Rl.Color.Orange, Rl.Color.DarkBlue);
        var path = Path.Combine(Path.GetTempPath(), $"gw-texture-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(Rl.Raylib.ExportImage(image, path));
            return File.ReadAllBytes(path);
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [Fact]
    public void AnEncodedPictureIsUnpackedOffTheFrameAndLetGoWhenNoLongerDrawn()
    {
        if (!WindowDisplay.Available(out var reason)) { output.WriteLine($"window test skipped: {reason}"); return; }
        using var engine = new GameEngine(new EngineOptions { Headless = false });
        using var backend = new RaylibBackend(new RaylibOptions { Width = 320, Height = 200, VSync = false, Title = "Groundwork test" });
        backend.BeginFrame(engine);
        var textures = backend.Textures!;

        var big = Picture.FromEncoded(Png(2048), ".png");
        // The frame that first meets it does not wait for it: it is drawn as its colour meanwhile.
        Assert.Null(textures.Picture(big));
        var clock = Stopwatch.StartNew();
        Rl.Texture2D? texture = null;
        while (texture is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
            textures.EndFrame();
            texture = textures.Picture(big);
        }
        Assert.NotNull(texture);
        // Held at the size the screen can use, not the size it came in.
        Assert.Equal((TextureCache.MaxEncodedSide, TextureCache.MaxEncodedSide), (texture.Value.Width, texture.Value.Height));
        Assert.Equal(1, textures.EncodedHeld);

        // A picture claiming more pixels than the game draws is never unpacked at all.
        var claim = Png(1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(16), 4096);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(20), 4096);
        var bomb = Picture.FromEncoded(claim, ".png");
        Assert.Null(textures.Picture(bomb));
        Assert.Contains(engine.Log.Recent, l => l.Contains("4096x4096 is larger than the game draws"));

        for (var i = 0; i < TextureCache.KeepUnusedFrames + 61; i++) textures.EndFrame();
        Assert.Equal(0, textures.EncodedHeld);
    }
}
