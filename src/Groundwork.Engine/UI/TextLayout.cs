namespace Groundwork.Engine;

/// <summary>
/// Lays text out in a box: wrapped at words to the box's width, and for a text that must fit its box,
/// the largest font size (down to a floor) at which every line fits its height. The backend supplies
/// how wide a line is in its font.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The lines of <paramref name="text"/> wrapped at words to <paramref name="width"/> (a word longer than the width keeps a line of its own).</summary>
    public static List<string> Wrap(string text, float pixels, float width, Func<string, float, float> measureWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (width <= 0 || measureWidth(paragraph, pixels) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measureWidth(candidate, pixels) > width)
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

    /// <summary>Height of <paramref name="lines"/> lines at <paramref name="pixels"/>.</summary>
    public static float Height(int lines, float pixels) => lines * pixels * LineSpacing;

    /// <summary>
    /// The size to draw at so the text fits <paramref name="width"/> × <paramref name="height"/>:
    /// <paramref name="pixels"/> when it fits, else the largest size down to <paramref name="minPixels"/>
    /// that does (in steps of 5 %); <c>Fits</c> is false when even the floor runs over.
    /// </summary>
    public static (float Pixels, List<string> Lines, bool Fits) Fit(string text, float pixels, float width, float height, float minPixels,
        Func<string, float, float> measureWidth)
    {
        var size = pixels;
        while (true)
        {
            var lines = Wrap(text, size, width, measureWidth);
            var fits = Height(lines.Count, size) <= height + 0.5f && lines.TrueForAll(l => measureWidth(l, size) <= width + 0.5f);
            if (fits || size <= minPixels) return (size, lines, fits);
            size = MathF.Max(minPixels, size * 0.95f);
        }
    }
}
