/*
 * Checks that TextLayout.Fit picks a text size between a floor of 16 and the wanted 30, wrapping
 * to the box width. A made-up font measure keeps the numbers predictable: the first text has 30
 * characters, so at size 30 it is 30 × 30 × 0.5 = 450 wide and fits 600 on one line.
 */
namespace Groundwork.Engine.Tests;

public class TextLayoutTests
{
    // A font whose every character is half its size wide.
    private static float Mono(string line, float size) => line.Length * size * 0.5f;

    [Theory]
    // text, box width, box height, expected: shrunk, fits, lines
    [InlineData("Park the excavator in the bay.", 600f, 80f, false, true, 1)]
    [InlineData("Park the excavator in the marked bay by the road pile, then drive the loaded van to the unloading bay.", 600f, 80f, true, true, 3)]
    [InlineData("One\nTwo\nThree", 600f, 80f, true, true, 3)]
    [InlineData("Park the excavator in the marked bay by the road pile, then drive the loaded van to the unloading bay.", 200f, 40f, true, false, 0)]
    public void TextShrinksUntilItFitsItsBoxButNotBelowTheFloor(string text, float width, float height, bool shrunk, bool fits, int lines)
    {
        var (pixels, laidOut, ok) = TextLayout.Fit(text, 30f, width, height, 16f, Mono);
        Assert.Equal(fits, ok);
        Assert.Equal(shrunk, pixels < 30f);
        Assert.InRange(pixels, 16f, 30f);
        if (fits)
        {
            Assert.Equal(lines, laidOut.Count);
            Assert.True(TextLayout.Height(laidOut.Count, pixels) <= height + 0.5f);
            Assert.All(laidOut, l => Assert.True(Mono(l, pixels) <= width + 0.5f, l));
            // The largest size that fits: a step up would not.
            if (shrunk)
            {
                // Dividing by 0.95 goes one step back up in size. The text must overflow there in
                // height or width, or Fit shrank it too far.
                var bigger = TextLayout.Wrap(text, pixels / 0.95f, width, Mono);
                Assert.True(TextLayout.Height(bigger.Count, pixels / 0.95f) > height + 0.5f || bigger.Exists(l => Mono(l, pixels / 0.95f) > width + 0.5f));
            }
        }
        else Assert.Equal(16f, pixels);
        // Holds for the text that does not fit as well: wrapping may move the breaks but must not
        // lose or reorder words.
        Assert.Equal(string.Join(" ", text.Split('\n', ' ')), string.Join(" ", laidOut));
    }
}
