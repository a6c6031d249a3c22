/*
 * Draws each icon from geometric shapes on a 100-unit square and encodes it as PNG. All pairs each
 * package name with Draw's result, and PromoCatalog builds both its list and its icon paths from
 * these pairs. Plane, Tank, Boat and Moon each compose one symbol, and Draw puts the tile behind
 * it. Nothing is cached, so each call to All renders the icons again.
 */
using System.Numerics;
using Sortie.Tools.Media.Pictures;
using static Sortie.Tools.Media.Pictures.Shapes;

namespace Sortie.Tools.Services;

/// <summary>Icons of made-up games for the local cross-promotion server: a white symbol on a coloured rounded tile.</summary>
public static class PromoIcons
{
    /// <summary>
    /// Shapes are placed in units of Size; 100 * 1.28 gives the 128 pixels of the PNG.
    /// </summary>
    private const float Size = 100, Scale = 1.28f;

    /// <summary>Package name and icon (128 x 128 PNG) of each made-up game, in list order.</summary>
    public static IReadOnlyList<(string Package, byte[] Png)> All() =>
    [
        ("com.sortie.skyraid", Draw("#4fa3e0", "#2d6fa8", Plane())),
        ("com.sortie.ironfront", Draw("#8a9a4a", "#55622a", Tank())),
        ("com.sortie.harbour", Draw("#2f8078", "#1a4c47", Boat())),
        ("com.sortie.missions", Draw("#f2a93b", "#c27a18", Star(50, 52, 30, 12, 5))),
        ("com.sortie.nightwatch", Draw("#6a4a9a", "#3b2660", Moon())),
    ];

    private static byte[] Draw(string top, string bottom, Shape symbol)
    {
        var canvas = new PictureCanvas(Size, Size, Scale);
        var tile = Box(50, 50, 47, 47, 20);
        canvas.Fill(tile, top, bottom);
        canvas.Fill(tile.Grow(-1.5f).Outline(1.2f), "#ffffff60");
        // Filled before the symbol and grown by 3 units, so only its rim stays visible and sets
        // the white off from the tile.
        canvas.Fill(symbol.Grow(3), "#00000050");
        canvas.Fill(symbol, "#ffffff", "#e8e4d8");
        return PngFile.Encode(canvas.Width, canvas.Height, canvas.ToRgba());
    }

    private static Shape Plane() => Union(
        Capsule(50, 18, 50, 80, 6),
        Polygon(new Vector2(50, 38), new Vector2(84, 58), new Vector2(84, 64), new Vector2(50, 54), new Vector2(16, 64), new Vector2(16, 58)),
        Polygon(new Vector2(50, 72), new Vector2(64, 82), new Vector2(64, 86), new Vector2(36, 86), new Vector2(36, 82)));

    private static Shape Tank()
    {
        var tracks = Box(50, 66, 34, 10, 10).Cut(Union(Circle(28, 66, 4), Circle(42, 66, 4), Circle(58, 66, 4), Circle(72, 66, 4)));
        return Union(tracks, Box(50, 50, 24, 8, 3), Box(48, 38, 13, 8, 5), Capsule(58, 36, 86, 32, 3));
    }

    private static Shape Boat() => Union(
        Polygon(new Vector2(14, 60), new Vector2(86, 60), new Vector2(74, 76), new Vector2(26, 76)),
        Capsule(50, 20, 50, 58, 2.5f),
        Polygon(new Vector2(54, 22), new Vector2(78, 54), new Vector2(54, 54)),
        Polygon(new Vector2(46, 30), new Vector2(46, 54), new Vector2(28, 54)));

    /// <summary>
    /// The star joins after the cut: it lies mostly inside the second circle, which would otherwise
    /// remove it.
    /// </summary>
    private static Shape Moon() => Union(Circle(46, 52, 28).Cut(Circle(60, 42, 24)), Star(70, 28, 9, 4, 5));
}
