/*
 * Paints the four social buttons, each as a white symbol on a coloured background. Every painter
 * first calls Background with its own outline and colours, then fills its symbol on top, so that
 * call has to come first. The Tile outline is shared by the page and circle buttons, while the
 * other two supply their own.
 */
using System.Numerics;
using static Sortie.Tools.Media.Pictures.Shapes;

namespace Sortie.Tools.Media.Pictures;

/// <summary>The about-us dialog's social-link buttons: a page, a video channel, a short-message feed and a circle of friends.</summary>
public static class SocialPictures
{
    private const float Size = 100, Scale = 1.28f;
    private const string White = "#ffffff";

    public static IEnumerable<PictureEntry> All() =>
    [
        new("social_page.png", Size, Size, Scale, Page),
        new("social_video.png", Size, Size, Scale, Video),
        new("social_feed.png", Size, Size, Scale, Feed),
        new("social_circle.png", Size, Size, Scale, Circles),
    ];

    private static Shape Tile => Box(50, 50, 44, 44, 18);

    /// <summary>
    /// Shrinking by 1 and outlining by 1 puts the pale rim in the outermost 2 units inside the
    /// edge, so it never spills onto the shadow.
    /// </summary>
    private static void Background(PictureCanvas canvas, Shape tile, string top, string bottom)
    {
        canvas.Fill(tile.Grow(2.5f), "#0c0f08b0");
        canvas.Fill(tile, top, bottom);
        canvas.Fill(tile.Grow(-1).Outline(1), "#ffffff40");
    }

    private static void Page(PictureCanvas canvas)
    {
        Background(canvas, Tile, "#4d6fb8", "#2f4a86");
        // The box keeps the upper left quarter of the ring, which runs from the stem at x 53 up to
        // (66, 29). The circle added there rounds off the cut end.
        var hook = Circle(66, 42, 13).Outline(6).Intersect(Box(53, 32, 13, 10));
        var letter = Union(Capsule(53, 42, 53, 94, 6.5f), hook, Circle(66, 29, 6), Capsule(40, 56, 68, 56, 5.5f));
        // The stem's round end passes the tile's lower edge at y 94, so the intersection trims it
        // flush.
        canvas.Fill(letter.Intersect(Tile), White);
    }

    private static void Video(PictureCanvas canvas)
    {
        var screen = Box(50, 50, 44, 31, 14);
        Background(canvas, screen, "#e2463c", "#b52a22");
        canvas.Fill(Polygon(new Vector2(41, 35), new Vector2(66, 50), new Vector2(41, 65)).Grow(1.5f), White);
    }

    private static void Feed(PictureCanvas canvas)
    {
        Background(canvas, Circle(50, 50, 45), "#54b4ec", "#2e86c4");
        // The tail's upper corners lie inside the box, so the two merge into one outline.
        var bubble = Union(Box(50, 45, 27, 19, 10), Polygon(new Vector2(33, 56), new Vector2(28, 74), new Vector2(48, 62)));
        canvas.Fill(bubble, White);
        // The dots look like holes but are painted in the background's bottom colour.
        canvas.Fill(Union(Circle(39, 45, 4.5f), Circle(50, 45, 4.5f), Circle(61, 45, 4.5f)), "#2e86c4");
    }

    private static void Circles(PictureCanvas canvas)
    {
        Background(canvas, Tile, "#e05a48", "#b43a2a");
        // The cut removes the ring's upper right quarter down to y 49, and the bar at y 51 then
        // runs inward from below that opening.
        var ring = Circle(39, 50, 17).Outline(5).Cut(Box(51, 39, 12, 10));
        var bar = Capsule(40, 51, 54, 51, 4.5f);
        var plus = Union(Capsule(74, 41, 74, 61, 4), Capsule(64, 51, 84, 51, 4));
        canvas.Fill(Union(ring, bar, plus), White);
    }
}
