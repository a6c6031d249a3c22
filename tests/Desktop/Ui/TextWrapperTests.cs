/*
 * Covers the text helpers apart from any font: wrapping with a measure passed in, conversion to
 * terminated UTF-8 bytes, and alignment of a block in a span.
 */
using Sortie.Desktop.Ui;

namespace Sortie.Desktop.Tests.Ui;

public sealed class TextWrapperTests
{
    // One pixel per character makes widths easy to follow.
    private static float Measure(string text) => text.Length;

    /// <summary>
    /// At width 9, "one two" takes 7, and adding " three" would make 13. "three four" is 10, one
    /// too many. A word wider than the line keeps a line to itself and is not cut.
    /// </summary>
    [Theory]
    [InlineData("short", 10f, new[] { "short" })]
    [InlineData("one two three four", 9f, new[] { "one two", "three", "four" })]
    [InlineData("a incomprehensibilities b", 6f, new[] { "a", "incomprehensibilities", "b" })]
    [InlineData("first\nsecond line", 100f, new[] { "first", "second line" })]
    [InlineData("windows\r\nbreaks", 100f, new[] { "windows", "breaks" })]
    [InlineData("never wrapped at all", float.PositiveInfinity, new[] { "never wrapped at all" })]
    [InlineData("", 10f, new[] { "" })]
    public void LinesBreakAtNewlinesAndBetweenWordsThatDoNotFit(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextWrapper.Wrap(text, width, Measure));

    [Fact]
    public void LinesAreNulTerminatedUtf8ForRaylib()
    {
        var bytes = TextWrapper.ToUtf8("Grüße");

        Assert.Equal(0, bytes[^1]);
        Assert.Equal("Grüße", System.Text.Encoding.UTF8.GetString(bytes, 0, bytes.Length - 1));
    }

    /// <summary>
    /// The free space is 100 - 20 = 80, so the middle starts at 10 + 0.5 * 80 = 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 90f)]
    public void BlocksAlignAtTheStartMiddleOrEnd(float alignment, float start) =>
        Assert.Equal(start, TextWrapper.Align(10f, 100f, 20f, alignment));
}
