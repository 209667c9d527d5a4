using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Paints the 2D UI the engine composes (<see cref="UiSystem.Paint"/>): the retained UI's boxes,
/// pictures and texts, and the immediate-mode UI's commands. What goes where and on top of what is
/// the engine's business; this class only turns items into raylib calls.
/// </summary>
internal sealed class UiRenderer(Fonts fonts, TextureCache textures) : IUiPainter
{
    private const int WrapCacheLimit = 512;
    private readonly Stack<Rect> _clips = new();
    private readonly Dictionary<(string Text, int Pixels, int Width), List<string>> _wrapped = new();
    private float _scale = 1f;

    /// <summary>Draw calls of the last <see cref="Paint"/> (one per item piece, as raylib batches them).</summary>
    public int DrawCalls { get; private set; }

    public void Paint(GameEngine engine, Vector2 screen)
    {
        DrawCalls = 0;
        _scale = screen.Y / UiElement.ReferenceHeight;
        _clips.Clear();
        engine.Ui.Paint(this);
        // A scroll view left open by a faulty UI draw must not clip the next frame.
        if (_clips.Count > 0) EndScissorMode();
        _clips.Clear();
    }

    public void Item(in UiDrawItem item)
    {
        var r = item.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        switch (item.Kind)
        {
            case UiDrawKind.Box:
                FillBox(r, item.Fill, item.CornerRadius, item.Rotation, Coords.ToRl(item.Color));
                break;
            case UiDrawKind.Picture:
                if (item.Picture is not { } pic) FillBox(r, item.Fill, item.CornerRadius, item.Rotation, Coords.ToRl(item.Color));
                else if (pic.Width > 0 && r.Width >= pic.Width && r.Height >= pic.Height && textures.Magnified(pic) is { } flat)
                    DrawPicture(flat.Texture, r, item.Fill, item.Rotation, Coords.ToRl(item.Color), flat.Opaque);
                else if (textures.Picture(pic) is { } tex) DrawPicture(tex, r, item.Fill, item.Rotation, Coords.ToRl(item.Color), opaque: false);
                else FillBox(r, item.Fill, item.CornerRadius, item.Rotation, Coords.ToRl(item.Color));
                break;
            case UiDrawKind.Text when item.Source is UiText { ShrinkToFit: true } fitted:
                DrawFitted(fitted, item);
                break;
            case UiDrawKind.Text:
                DrawText(item.Text ?? "", r, item.FontSize, item.Color, item.Align, item.Shadow, item.Source is UiText { KeepInside: true });
                break;
        }
    }

    private void FillBox(Rect r, float fill, float radius, float rotation, Rl.Color c)
    {
        if (fill <= 0 || c.A == 0) return;
        if (rotation != 0)
        {
            // Turned boxes are rare (a steering wheel's plate); they go without rounded corners.
            var w = r.Width * fill;
            DrawRectanglePro(new Rl.Rectangle(r.Center.X, r.Center.Y, w, r.Height), new Vector2(r.Width / 2, r.Height / 2), rotation, c);
        }
        else FillRect(r with { Width = r.Width * fill }, radius, c);
        DrawCalls++;
    }

    /// <summary>Pictures over this many pixels that hide what lies below are drawn without blending.</summary>
    private const float LargeOpaqueArea = 64 * 1024;

    private void DrawPicture(Rl.Texture2D tex, Rect r, float fill, float rotation, Rl.Color tint, bool opaque)
    {
        if (fill <= 0) return;
        var src = new Rl.Rectangle(0, 0, tex.Width * fill, tex.Height);
        // A full-screen backdrop blended costs a read of every pixel under it on a software renderer;
        // when nothing shows through, the same picture is drawn straight over.
        var straight = opaque && tint.A == 255 && r.Width * r.Height * fill >= LargeOpaqueArea;
        if (straight)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        if (rotation == 0) DrawTexturePro(tex, src, Coords.ToRl(r with { Width = r.Width * fill }), Vector2.Zero, 0, tint);
        else
            DrawTexturePro(tex, src, new Rl.Rectangle(r.Center.X, r.Center.Y, r.Width * fill, r.Height),
                new Vector2(r.Width / 2, r.Height / 2), rotation, tint);
        if (straight)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        DrawCalls++;
    }

    private static void FillRect(Rect r, float radius, Rl.Color c)
    {
        var min = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || min <= 1) DrawRectangleRec(Coords.ToRl(r), c);
        else DrawRectangleRounded(Coords.ToRl(r), Math.Clamp(2 * radius / min, 0, 1), Segments(radius), c);
    }

    // Enough corner segments that a big radius stays round and a small one stays cheap.
    private static int Segments(float radius) => Math.Clamp((int)(radius / 3), 4, 16);

    private readonly Dictionary<(string Text, int Pixels, int Width, int Height), (float Pixels, bool Fits)> _fits = new();

    // A text that must stay in its box is drawn at the largest size that fits it, and told what it got.
    private void DrawFitted(UiText text, in UiDrawItem item)
    {
        var r = item.Rect;
        var content = item.Text ?? "";
        var key = (content, (int)MathF.Round(item.FontSize), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
        if (!_fits.TryGetValue(key, out var fit))
        {
            if (_fits.Count >= WrapCacheLimit) _fits.Clear();
            var (pixels, _, fits) = TextLayout.Fit(content, item.FontSize, r.Width, r.Height, MathF.Min(item.FontSize, text.MinFontSize * _scale),
                (line, size) => fonts.Measure(line, size).X);
            fit = _fits[key] = (pixels, fits);
        }
        text.ReportDrawn(fit.Pixels / _scale, fit.Fits);
        DrawText(content, r, fit.Pixels, item.Color, item.Align, item.Shadow);
    }

    /// <summary>Text inside a rectangle: wrapped at words to its width, centred vertically, aligned horizontally.</summary>
    public void DrawText(string text, Rect r, float pixels, Color color, TextAlign align, bool shadow, bool keepInside = false)
    {
        if (string.IsNullOrEmpty(text) || pixels < 1 || color.A <= 0.001f) return;
        var lineHeight = pixels * TextLayout.LineSpacing;
        var lines = keepInside ? Inside(text, pixels, r.Width, Math.Max(1, (int)(r.Height / lineHeight))) : Wrap(text, pixels, r.Width);
        var y = r.Y + (r.Height - lineHeight * lines.Count) / 2 + (lineHeight - pixels) / 2;
        var col = Coords.ToRl(color);
        var shadowCol = new Rl.Color((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.55f));
        var drop = MathF.Max(1, MathF.Round(pixels / 18));
        foreach (var line in lines)
        {
            var w = fonts.Measure(line, pixels).X;
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.XMax - w,
                _ => r.X + (r.Width - w) / 2,
            };
            if (shadow) fonts.Draw(line, new Vector2(x + drop, y + drop), pixels, shadowCol);
            fonts.Draw(line, new Vector2(x, y), pixels, col);
            y += lineHeight;
            DrawCalls++;
        }
    }

    // Texts rarely change, so their wrapping is kept rather than measured word by word every frame.
    private List<string> Wrap(string text, float pixels, float width)
    {
        var key = (text, (int)MathF.Round(pixels), (int)MathF.Round(width));
        if (_wrapped.TryGetValue(key, out var cached)) return cached;
        if (_wrapped.Count >= WrapCacheLimit) _wrapped.Clear();
        var lines = TextLayout.Wrap(text, pixels, width, (line, size) => fonts.Measure(line, size).X);
        _wrapped[key] = lines;
        return lines;
    }

    private readonly Dictionary<(string Text, int Pixels, int Width, int Lines), List<string>> _inside = new();

    // The wrapped lines with long words broken and at most maxLines of them, the last cut to end in "...".
    private List<string> Inside(string text, float pixels, float width, int maxLines)
    {
        var key = (text, (int)MathF.Round(pixels), (int)MathF.Round(width), maxLines);
        if (_inside.TryGetValue(key, out var cached)) return cached;
        if (_inside.Count >= WrapCacheLimit) _inside.Clear();
        var lines = new List<string>();
        var cut = false;
        foreach (var wrapped in Wrap(text, pixels, width))
        {
            var rest = wrapped;
            while (rest.Length > 0)
            {
                if (lines.Count == maxLines) { cut = true; break; }
                var take = rest.Length;
                while (take > 1 && fonts.Measure(rest[..take], pixels).X > width) take--;
                lines.Add(rest[..take]);
                rest = rest[take..];
            }
            if (cut) break;
        }
        if (cut && lines.Count > 0)
        {
            var last = lines[^1];
            while (last.Length > 0 && fonts.Measure(last + "...", pixels).X > width) last = last[..^1];
            lines[^1] = last + "...";
        }
        _inside[key] = lines;
        return lines;
    }

    public void Command(in GuiCommand c)
    {
        var scale = _scale;
        var text = Math.Clamp(MathF.Min(c.Rect.Height * 0.62f, 20 * scale), 8, 64);
        switch (c.Kind)
        {
            case GuiCommandKind.Box:
                FillRect(c.Rect, 6 * scale, new Rl.Color(20, 22, 28, 215));
                if (c.Text.Length > 0) DrawText(c.Text, c.Rect with { Height = MathF.Min(c.Rect.Height, 30 * scale) }, 18 * scale, Color.White, TextAlign.Center, false);
                break;
            case GuiCommandKind.Button:
                FillRect(c.Rect, 5 * scale, c.Hot ? new Rl.Color(70, 74, 86, 240) : new Rl.Color(46, 50, 60, 230));
                DrawRectangleRoundedLinesEx(Coords.ToRl(c.Rect), Math.Clamp(10 * scale / MathF.Max(1, MathF.Min(c.Rect.Width, c.Rect.Height)), 0, 1), 6, 1, new Rl.Color(150, 156, 170, 255));
                DrawText(c.Text, c.Rect, text, Color.White, TextAlign.Center, false);
                break;
            case GuiCommandKind.Label:
                DrawText(c.Text, c.Rect, text, Color.White, TextAlign.Left, true);
                break;
            case GuiCommandKind.Slider:
                DrawSlider(c.Rect, c.Value);
                break;
            case GuiCommandKind.Toggle:
                DrawToggle(c.Rect, c.Value > 0.5f, c.Text);
                break;
            case GuiCommandKind.BeginClip:
                // The engine has already cut the rectangle to any outer view.
                _clips.Push(c.Rect);
                Scissor(c.Rect);
                break;
            case GuiCommandKind.EndClip:
                if (_clips.Count > 0) _clips.Pop();
                if (_clips.Count > 0) Scissor(_clips.Peek()); else EndScissorMode();
                break;
        }
        DrawCalls++;
    }

    private void DrawSlider(Rect r, float value)
    {
        var v = Math.Clamp(value, 0, 1);
        var track = new Rect(r.X, r.Center.Y - r.Height * 0.15f, r.Width, r.Height * 0.3f);
        FillRect(track, track.Height / 2, new Rl.Color(38, 38, 46, 205));
        FillRect(track with { Width = track.Width * v }, track.Height / 2, new Rl.Color(250, 191, 38, 255));
        DrawCircleV(new Vector2(r.X + r.Width * v, r.Center.Y), r.Height * 0.45f, Rl.Color.White);
        DrawCalls += 2;
    }

    private void DrawToggle(Rect r, bool on, string label)
    {
        var side = MathF.Min(r.Height, 32 * _scale);
        var box = new Rect(r.X, r.Y + (r.Height - side) / 2, side, side);
        FillRect(box, 4 * _scale, new Rl.Color(242, 242, 242, 255));
        if (on) FillRect(new Rect(box.X + side * 0.22f, box.Y + side * 0.22f, side * 0.56f, side * 0.56f), 2 * _scale, new Rl.Color(51, 166, 64, 255));
        if (label.Length > 0)
            DrawText(label, new Rect(box.XMax + 8 * _scale, r.Y, r.Width - side - 8 * _scale, r.Height), side * 0.7f, Color.White, TextAlign.Left, true);
        DrawCalls++;
    }

    private static void Scissor(Rect r) =>
        BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
}
