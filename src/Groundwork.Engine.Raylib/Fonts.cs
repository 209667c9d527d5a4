using System.Diagnostics;
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Text in the game's own TTF (shipped beside the executable, so every system draws the same
/// letters), rasterised at the exact pixel size it is drawn at so it stays crisp at any window
/// height. Should the file be missing, a TTF of the system stands in, and raylib's built-in font
/// when there is none.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private const int MaxSizes = 24;

    /// <summary>The game's own font, relative to the executable's folder.</summary>
    public static readonly string Shipped = System.IO.Path.Combine("fonts", "DejaVuSans.ttf");

    private static readonly string[] Candidates =
    [
        System.IO.Path.Combine(AppContext.BaseDirectory, Shipped),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly int[] Codepoints = MakeCodepoints();
    private readonly Dictionary<int, Rl.Font> _sizes = new();

    public Fonts(Log log)
    {
        Path = Find();
        if (Path is null) log.Error($"the game's font '{Shipped}' is missing and no TTF was found on the system; using the built-in font");
        else if (!Path.EndsWith(Shipped, StringComparison.Ordinal)) log.Error($"the game's font '{Shipped}' is missing; using '{Path}'");
    }

    /// <summary>The TTF in use, or null for the built-in font.</summary>
    public string? Path { get; }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }

    private static string? Find()
    {
        foreach (var c in Candidates)
            if (File.Exists(c)) return c;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:style=Regular"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is not null)
            {
                var output = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(output)) return output;
            }
        }
        catch (Exception) { /* no fontconfig: look in the usual folder */ }
        try
        {
            if (Directory.Exists("/usr/share/fonts"))
                return Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories)
                    .OrderBy(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                    .ThenBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) || f.Contains("Italic", StringComparison.OrdinalIgnoreCase) ? 1 : 0)
                    .FirstOrDefault();
        }
        catch (Exception) { /* unreadable folders: the built-in font will do */ }
        return null;
    }

    /// <summary>The font for text of <paramref name="pixels"/> pixels, and the size to draw it at.</summary>
    public (Rl.Font Font, float Size) For(float pixels)
    {
        var size = Math.Clamp((int)MathF.Round(pixels), 6, 200);
        if (Path is null) return (GetFontDefault(), size);
        if (_sizes.TryGetValue(size, out var font)) return (font, size);
        if (_sizes.Count >= MaxSizes)
        {
            // Enough atlases: draw from the closest one (scaled, still filtered). Asked for every text
            // every frame, so a plain loop rather than a query that leaves garbage each time.
            var nearest = -1;
            foreach (var k in _sizes.Keys)
                if (nearest < 0 || Math.Abs(k - size) < Math.Abs(nearest - size) || Math.Abs(k - size) == Math.Abs(nearest - size) && k < nearest) nearest = k;
            return (_sizes[nearest], size);
        }
        font = LoadFontEx(Path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return (GetFontDefault(), size);
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        _sizes[size] = font;
        return (font, size);
    }

    public static float Spacing(Rl.Font font, float size) => font.Texture.Id == GetFontDefault().Texture.Id ? size / 10f : 0f;

    public Vector2 Measure(string text, float pixels)
    {
        var (font, size) = For(pixels);
        return MeasureTextEx(font, text, size, Spacing(font, size));
    }

    public void Draw(string text, Vector2 position, float pixels, Rl.Color color)
    {
        var (font, size) = For(pixels);
        // Whole pixels keep the glyphs sharp.
        DrawTextEx(font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(font, size), color);
    }

    public void Dispose()
    {
        foreach (var f in _sizes.Values) UnloadFont(f);
        _sizes.Clear();
    }
}
