/*
 * Checks the plain geometry behind pictures and fills, with no window needed. UiPainter.Fit and
 * FilledPart are compared with exact rectangles in one shared box, which spans x 100 to 300 and y
 * 50 to 150 with y growing downwards. RadialFill.PointAt gets a small tolerance, since its points
 * come out of rounded arithmetic.
 */
using System.Numerics;
using Sortie.Desktop.Ui;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Tests.Ui;

public sealed class LayoutMathsTests
{
    private static readonly ScreenRect box = new(100, 50, 200, 100);

    [Theory]
    [InlineData(400, 100, 100, 75, 200, 50)]   // wide picture: full width, bars above and below
    [InlineData(100, 100, 150, 50, 100, 100)]  // square picture: full height, bars left and right
    [InlineData(200, 100, 100, 50, 200, 100)]  // same aspect: fills the box
    public void APreservedAspectPictureIsCentredAndAsLargeAsFits(int width, int height, float x, float y, float w, float h) =>
        Assert.Equal(new ScreenRect(x, y, w, h), UiPainter.Fit(box, width, height));

    /// <summary>
    /// A quarter vertical fill is 25 tall and starts at y 125, because it grows up from 150. An
    /// amount of 1.5 counts as 1, -1 leaves zero height at the bottom edge, and None ignores the
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 100, 50, 50, 100)]
    [InlineData(FillMethod.Vertical, 0.25f, 100, 125, 200, 25)]
    [InlineData(FillMethod.Horizontal, 1.5f, 100, 50, 200, 100)]
    [InlineData(FillMethod.Vertical, -1f, 100, 150, 200, 0)]
    [InlineData(FillMethod.None, 0.1f, 100, 50, 200, 100)]
    public void StraightFillsGrowFromTheLeftAndFromTheBottom(FillMethod fill, float amount, float x, float y, float w, float h) =>
        Assert.Equal(new ScreenRect(x, y, w, h), UiPainter.FilledPart(box, fill, amount));

    [Theory]
    [InlineData(0f, 200, 50)]      // twelve o'clock: top centre
    [InlineData(0.25f, 300, 100)]  // three o'clock: right centre
    [InlineData(0.5f, 200, 150)]   // six o'clock: bottom centre
    [InlineData(0.75f, 100, 100)]  // nine o'clock: left centre
    public void ARadialFillSweepsClockwiseFromTheTop(float turn, float x, float y)
    {
        var point = RadialFill.PointAt(box, turn);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
    }

    [Fact]
    public void ARadialFillReachesTheCorners()
    {
        var square = new ScreenRect(0, 0, 100, 100);

        // An eighth of a turn must land on the corner itself; a circle inside the square would
        // give about (85, 15).
        Assert.Equal(new Vector2(100, 0), RadialFill.PointAt(square, 0.125f), new Vector2Comparer(1e-3f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal though their bits differ, so they must share
        /// one hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
