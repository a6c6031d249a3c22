/*
 * Checks that ShelfPacker fills its area in rows from the top left, and that it refuses what does
 * not fit until Reset empties it.
 */
using Sortie.Desktop.Ui;

namespace Sortie.Desktop.Tests.Ui;

public sealed class ShelfPackerTests
{
    [Fact]
    public void RectanglesOfOneHeightShareARowUntilItIsFull()
    {
        var packer = new ShelfPacker(100, 64);
        Assert.True(packer.TryPlace(60, 30, out int x1, out int y1));
        // The widths 60 and 40 fill the 100 exactly, and a height of 29 fits the row opened for
        // 30, which is 32 tall.
        Assert.True(packer.TryPlace(40, 29, out int x2, out int y2));
        Assert.True(packer.TryPlace(10, 30, out int x3, out int y3));
        Assert.Equal((0, 0), (x1, y1));
        Assert.Equal((60, 0), (x2, y2));
        Assert.Equal((0, 32), (x3, y3)); // the first row had no room left; rows are whole multiples of 4 tall
    }

    [Fact]
    public void AShortRectangleDoesNotWasteATallRow()
    {
        var packer = new ShelfPacker(200, 200);
        packer.TryPlace(50, 80, out _, out _);
        Assert.True(packer.TryPlace(50, 20, out int x, out int y));
        // There are 150 pixels free beside the tall rectangle, yet the short one opens its own row
        // below it.
        Assert.Equal((0, 80), (x, y));
    }

    [Fact]
    public void AFullAreaRefusesUntilReset()
    {
        var packer = new ShelfPacker(100, 40);
        Assert.True(packer.TryPlace(100, 40, out _, out _));
        Assert.False(packer.TryPlace(10, 10, out _, out _));
        // Too wide by one pixel, so even an empty area refuses it.
        Assert.False(new ShelfPacker(100, 40).TryPlace(101, 10, out _, out _));
        packer.Reset();
        Assert.True(packer.TryPlace(10, 10, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }
}
