/*
 * Fixes the rounding of premultiplied colours, for a single colour and for pixel arrays changed in
 * place.
 */
using Sortie.Desktop.Ui;

namespace Sortie.Desktop.Tests.Ui;

public sealed class PremultipliedAlphaTests
{
    /// <summary>
    /// For example 128 * 128 / 255 is 64.25 and gives 64, while 30 at alpha 1 is 0.12 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 50, 255, 200, 100, 50)]
    [InlineData(255, 128, 0, 128, 128, 64, 0)]
    [InlineData(255, 255, 255, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 1, 0, 0, 0)]
    public void ColoursAreScaledByTheirAlphaAndRounded(int r, int g, int b, int a, int pr, int pg, int pb)
    {
        var result = PremultipliedAlpha.Of(new Raylib_cs.Color(r, g, b, a));
        Assert.Equal((pr, pg, pb, a), ((int)result.R, (int)result.G, (int)result.B, (int)result.A));
    }

    [Fact]
    public void RgbaPixelsKeepTheirAlphaAndLoseHiddenColour()
    {
        // The last pixel's alpha of 51 is a fifth of 255, so 90, 180, 255 become 18, 36, 51.
        byte[] pixels = [255, 255, 255, 255, 255, 0, 0, 0, 90, 180, 255, 51];
        PremultipliedAlpha.ApplyRgba(pixels);
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 0, 18, 36, 51, 51 }, pixels);
    }

    [Fact]
    public void GreyGlyphPixelsBecomeTheirCoverage()
    {
        // Two bytes a pixel, grey then alpha: 100 at alpha 128 becomes 50.
        byte[] pixels = [255, 0, 255, 128, 255, 255, 100, 128];
        PremultipliedAlpha.ApplyGrayAlpha(pixels);
        Assert.Equal(new byte[] { 0, 0, 128, 128, 255, 255, 50, 128 }, pixels);
    }
}
