/*
 * Checks how text is split into lines, with a fixed-width measure in place of a real font so the
 * widths can be worked out by hand.
 */
using BallWorld.Desktop.Drawing;
using Xunit;

namespace BallWorld.Desktop.Tests.Drawing;

public class TextLayoutTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("one two three", 100f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, true, new[] { "one two three" })]
    [InlineData("one two three", 50f, false, new[] { "one two three" })]
    [InlineData("unbreakableword x", 50f, true, new[] { "unbreakableword", "x" })]
    [InlineData("a\nb c d", 30f, true, new[] { "a", "b c", "d" })]
    [InlineData("line\r\nnext", 1000f, false, new[] { "line", "next" })]
    public void BreaksAtLineBreaksAndAtSpacesThatFit(string text, float width, bool wrap, string[] expected)
    {
        // At width 100, "one two" measures 70 and "one two three" 130, so the break falls before
        // "three".
        Assert.Equal(expected, TextLayout.Lines(text, width, wrap, Measure));
    }
}
