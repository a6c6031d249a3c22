/*
 * Paints three badges by stacking filled shapes on a 100-unit square whose y axis points down. All
 * pairs a file name with the method that paints it, and that method runs only when the entry is
 * rendered. Within a method the order of the Fill calls is the stacking order, so the shadow comes
 * first and the highlights after the faces they lie on.
 */
using static Sortie.Tools.Media.Pictures.Shapes;

namespace Sortie.Tools.Media.Pictures;

/// <summary>Coloured badges: the padlock of locked levels and vehicles, the coin and the cash note.</summary>
public static class BadgePictures
{
    // 100 x 100 units, 128 pixels.
    private const float Size = 100, Scale = 1.28f;
    private const string Shadow = "#0c0f08c8";

    public static IEnumerable<PictureEntry> All() =>
    [
        new("lock.png", Size, Size, Scale, Lock),
        new("coin.png", Size, Size, Scale, Coin),
        new("cash.png", Size, Size, Scale, Cash),
    ];

    private static void Lock(PictureCanvas canvas)
    {
        // The box keeps the part of the ring between y 14 and 46. The body starts at y 40 and is
        // painted later, so it hides the cut ends.
        var shackle = Circle(50, 38, 19).Outline(5.5f).Intersect(Box(50, 30, 30, 16));
        var body = Box(50, 64, 30, 24, 7);
        var keyhole = Union(Circle(50, 60, 6.5f), Box(50, 70, 3, 9, 1.5f));
        // The parts are united before filling because the shadow is translucent: two separate
        // fills would be darker where they overlap.
        canvas.Fill(Union(shackle, body).Grow(3.5f), Shadow);
        canvas.Fill(shackle, "#e8e6da", "#9a988c");
        canvas.Fill(body, "#ffd27a", "#c98a22");
        canvas.Fill(Box(50, 46, 26, 3, 1.5f), "#fff2c8a0");
        canvas.Fill(keyhole, "#3a2a10");
    }

    private static void Coin(PictureCanvas canvas)
    {
        canvas.Fill(Circle(50, 50, 46), Shadow);
        canvas.Fill(Circle(50, 50, 43), "#ffe08a", "#d98a1e");
        canvas.Fill(Circle(50, 50, 33).Outline(2.2f), "#a8651480");
        // The same star two units lower shows below the light one as a drop shadow.
        canvas.Fill(Star(50, 52, 22, 9, 5), "#b8701a");
        canvas.Fill(Star(50, 50, 22, 9, 5), "#fff0b8", "#f2b54a");
        canvas.Fill(Circle(50, 50, 43).Outline(1.2f), "#fff6d0a0");
    }

    private static void Cash(PictureCanvas canvas)
    {
        var back = Box(56, 60, 38, 23, 5);
        var front = Box(44, 44, 38, 23, 5);
        canvas.Fill(Union(back, front).Grow(3.5f), Shadow);
        canvas.Fill(back, "#4d7a35", "#3a5e28");
        // This dark rim, painted between the two notes, separates the front one from the back one.
        canvas.Fill(front.Grow(1.5f), "#263d18");
        canvas.Fill(front, "#8cc466", "#5e8f3e");
        canvas.Fill(Box(44, 44, 31, 16, 3).Outline(1.3f), "#e2f2c8");
        canvas.Fill(Circle(44, 44, 11), "#e2f2c8");
        canvas.Fill(Circle(44, 44, 7), "#5e8f3e");
        canvas.Fill(Union(Circle(20, 44, 3), Circle(68, 44, 3)), "#e2f2c8");
    }
}
