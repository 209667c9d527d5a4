using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>The 2D half of a frame: UI layers, the immediate-mode UI, ad overlays, minimaps.</summary>
internal sealed class UiRenderer(Fonts fonts, TextureCache textures)
{
    private readonly Stack<Rect> _clips = new();

    /// <summary>Draw calls of the last frame's UI (one per element piece, as raylib batches them).</summary>
    public int DrawCalls { get; private set; }

    private float _scale = 1f;

    public void DrawLayers(Engine engine, Vector2 screen)
    {
        DrawCalls = 0;
        _scale = screen.Y / UiElement.ReferenceHeight;
        foreach (var e in engine.Ui.DrawList())
        {
            var opacity = e.EffectiveOpacity;
            if (opacity <= 0.001f) continue;
            var r = e.GetScreenRect(screen);
            switch (e)
            {
                case UiImage img: DrawImage(img, r, opacity); break;
                case UiText t: DrawText(t.Text, r, t.FontSize * _scale, t.Color, t.Align, t.Shadow, opacity); break;
                case UiSlider s: DrawSlider(r, s.Max == s.Min ? 0 : (s.Value - s.Min) / (s.Max - s.Min), s.Interactable, opacity); break;
                case UiToggle tg: DrawToggle(r, tg.IsOn, tg.Label, tg.Interactable, opacity); break;
                case UiButton b when e.SceneObject.Get<UiImage>() is null: DrawPlainButton(b, r, opacity); break;
            }
        }
    }

    private static Color Pressed(UiElement e, Color c)
    {
        if (e.SceneObject.Get<UiButton>() is not { } b) return c;
        if (!b.Interactable) return new Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A * 0.8f);
        return b.IsHeld ? c.Scaled(0.72f) : c;
    }

    private void DrawImage(UiImage img, Rect r, float opacity)
    {
        var color = Pressed(img, img.Color);
        var fill = img.UseFill ? img.Fill : 1f;
        if (fill <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var shown = r with { Width = r.Width * fill };
        var tint = Coords.ToRl(color, opacity);
        if (img.Picture is { } pic && textures.Picture(pic) is { } tex)
        {
            var src = new Rl.Rectangle(0, 0, tex.Width * fill, tex.Height);
            DrawTexturePro(tex, src, Coords.ToRl(shown), Vector2.Zero, 0, tint);
        }
        else FillRect(shown, img.CornerRadius * _scale, tint);
        DrawCalls++;
    }

    private static void FillRect(Rect r, float radius, Rl.Color c)
    {
        var min = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || min <= 1) DrawRectangleRec(Coords.ToRl(r), c);
        else DrawRectangleRounded(Coords.ToRl(r), Math.Clamp(2 * radius / min, 0, 1), 8, c);
    }

    /// <summary>Text inside a rectangle: wrapped at words to its width, centred vertically, aligned horizontally.</summary>
    public void DrawText(string text, Rect r, float pixels, Color color, TextAlign align, bool shadow, float opacity = 1f)
    {
        if (string.IsNullOrEmpty(text) || pixels < 1) return;
        var lines = Wrap(text, pixels, r.Width);
        var lineHeight = pixels * 1.15f;
        var y = r.Y + (r.Height - lineHeight * lines.Count) / 2 + (lineHeight - pixels) / 2;
        var col = Coords.ToRl(color, opacity);
        var shadowCol = new Rl.Color((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.6f));
        var drop = MathF.Max(1, MathF.Round(pixels / 16));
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

    private List<string> Wrap(string text, float pixels, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (width <= 0 || fonts.Measure(paragraph, pixels).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(candidate, pixels).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    private void DrawPlainButton(UiButton b, Rect r, float opacity)
    {
        var c = Pressed(b, new Color(0.95f, 0.72f, 0.15f));
        FillRect(r, 10 * _scale, Coords.ToRl(c, opacity));
        DrawCalls++;
    }

    private void DrawSlider(Rect r, float value, bool interactable, float opacity)
    {
        var k = interactable ? 1f : 0.55f;
        var track = new Rect(r.X, r.Center.Y - r.Height * 0.15f, r.Width, r.Height * 0.3f);
        FillRect(track, track.Height / 2, Coords.ToRl(new Color(0.15f * k, 0.15f * k, 0.18f * k, 0.8f), opacity));
        FillRect(track with { Width = track.Width * Math.Clamp(value, 0, 1) }, track.Height / 2, Coords.ToRl(new Color(0.98f * k, 0.75f * k, 0.15f * k), opacity));
        var knob = r.Height * 0.45f;
        DrawCircleV(new Vector2(r.X + r.Width * Math.Clamp(value, 0, 1), r.Center.Y), knob, Coords.ToRl(new Color(k, k, k), opacity));
        DrawCalls += 3;
    }

    private void DrawToggle(Rect r, bool on, string label, bool interactable, float opacity)
    {
        var k = interactable ? 1f : 0.55f;
        var box = new Rect(r.X, r.Y + (r.Height - MathF.Min(r.Height, 32 * _scale)) / 2, MathF.Min(r.Height, 32 * _scale), MathF.Min(r.Height, 32 * _scale));
        FillRect(box, 4 * _scale, Coords.ToRl(new Color(0.95f * k, 0.95f * k, 0.95f * k), opacity));
        if (on) FillRect(new Rect(box.X + box.Width * 0.22f, box.Y + box.Height * 0.22f, box.Width * 0.56f, box.Height * 0.56f), 2 * _scale, Coords.ToRl(new Color(0.2f * k, 0.65f * k, 0.25f * k), opacity));
        if (label.Length > 0)
            DrawText(label, new Rect(box.XMax + 8 * _scale, r.Y, r.Width - box.Width - 8 * _scale, r.Height), box.Height * 0.7f, Color.White, TextAlign.Left, true, opacity);
        DrawCalls += 2;
    }

    /// <summary>What <c>OnUiDraw</c> recorded this frame, in window pixels.</summary>
    public void DrawGui(Gui gui, Vector2 screen)
    {
        var scale = screen.Y / UiElement.ReferenceHeight;
        _clips.Clear();
        foreach (var c in gui.Commands)
        {
            var text = Math.Clamp(MathF.Min(c.Rect.Height * 0.62f, 20 * scale), 8, 64);
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    FillRect(c.Rect, 6 * scale, new Rl.Color(20, 22, 28, 200));
                    if (c.Text.Length > 0) DrawText(c.Text, c.Rect with { Height = MathF.Min(c.Rect.Height, 30 * scale) }, 18 * scale, Color.White, TextAlign.Center, false);
                    break;
                case GuiCommandKind.Button:
                    FillRect(c.Rect, 5 * scale, c.Hot ? new Rl.Color(70, 74, 86, 235) : new Rl.Color(46, 50, 60, 225));
                    DrawRectangleRoundedLinesEx(Coords.ToRl(c.Rect), Math.Clamp(10 * scale / MathF.Max(1, MathF.Min(c.Rect.Width, c.Rect.Height)), 0, 1), 6, 1, new Rl.Color(150, 156, 170, 255));
                    DrawText(c.Text, c.Rect, text, Color.White, TextAlign.Center, false);
                    break;
                case GuiCommandKind.Label:
                    DrawText(c.Text, c.Rect, text, Color.White, TextAlign.Left, true);
                    break;
                case GuiCommandKind.Slider:
                    DrawSlider(c.Rect, c.Value, true, 1f);
                    break;
                case GuiCommandKind.Toggle:
                    DrawToggle(c.Rect, c.Value > 0.5f, c.Text, true, 1f);
                    break;
                case GuiCommandKind.BeginClip:
                    var clip = _clips.Count > 0 ? Intersect(_clips.Peek(), c.Rect) : c.Rect;
                    _clips.Push(clip);
                    Scissor(clip);
                    break;
                case GuiCommandKind.EndClip:
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek()); else EndScissorMode();
                    break;
            }
            DrawCalls++;
        }
        if (_clips.Count > 0) EndScissorMode();
    }

    private static void Scissor(Rect r) =>
        BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static Rect Intersect(Rect a, Rect b) =>
        Rect.FromMinMax(Vector2.Max(a.Min, b.Min), Vector2.Max(Vector2.Max(a.Min, b.Min), Vector2.Min(new Vector2(a.XMax, a.YMax), new Vector2(b.XMax, b.YMax))));

    /// <summary>The ad service's house adverts: the banner strip and the interstitial.</summary>
    public void DrawAds(AdService ads, Vector2 screen)
    {
        var scale = screen.Y / UiElement.ReferenceHeight;
        if (ads.BannerShown)
        {
            var h = 56 * scale;
            var w = MathF.Min(screen.X, 640 * scale);
            var r = new Rect((screen.X - w) / 2, ads.BannerPosition == BannerPosition.Top ? 0 : screen.Y - h, w, h);
            FillRect(r, 0, new Rl.Color(250, 246, 230, 240));
            DrawText("Ad", r with { X = r.X + 8 * scale, Width = 40 * scale }, 16 * scale, new Color(0.5f, 0.4f, 0.1f), TextAlign.Left, false);
            DrawText("Groundwork: build the whole site!", r, 22 * scale, new Color(0.2f, 0.2f, 0.22f), TextAlign.Center, false);
            DrawCalls += 3;
        }
        if (ads.InterstitialShown)
        {
            DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, new Rl.Color(10, 12, 18, 235));
            DrawText("Ad", new Rect(20 * scale, 16 * scale, 100 * scale, 30 * scale), 20 * scale, new Color(0.9f, 0.8f, 0.4f), TextAlign.Left, false);
            DrawText("More machines, more sites.\nGroundwork", new Rect(0, 0, screen.X, screen.Y), 40 * scale, Color.White, TextAlign.Center, true);
            var close = InterstitialClose(screen);
            FillRect(close, close.Width / 2, new Rl.Color(240, 240, 240, 255));
            DrawText("×", close, close.Height * 0.8f, Color.Black, TextAlign.Center, false);
            DrawCalls += 5;
        }
    }

    public static Rect InterstitialClose(Vector2 screen)
    {
        var s = 44 * screen.Y / UiElement.ReferenceHeight;
        return new Rect(screen.X - s - 16 * screen.Y / UiElement.ReferenceHeight, 16 * screen.Y / UiElement.ReferenceHeight, s, s);
    }
}
