using static Sortie.Tools.Media.Pictures.Shapes;

namespace Sortie.Tools.Media.Pictures;

/// <summary>The game's own icon (window, desktop entry, player build): a sight over an olive badge with an amber centre.</summary>
public static class AppIconPicture
{
    // 100 x 100 units, 256 pixels.
    private const float Size = 100, Scale = 2.56f;

    public static IEnumerable<PictureEntry> All() => [new("sortie_icon.png", Size, Size, Scale, Draw)];

    private static void Draw(PictureCanvas canvas)
    {
        var badge = Box(50, 50, 46, 46, 18);
        var ring = Circle(50, 50, 27).Outline(4.5f);
        var ticks = Union(Capsule(50, 17, 50, 31, 4), Capsule(50, 69, 50, 83, 4), Capsule(17, 50, 31, 50, 4), Capsule(69, 50, 83, 50, 4));
        canvas.Fill(badge, "#eadfae");
        canvas.Fill(Box(50, 50, 43, 43, 16), "#6f8040", "#343d1c");
        canvas.Fill(Union(ring, ticks).Grow(2.5f), "#141710a8");
        canvas.Fill(Union(ring, ticks), "#ffffff", "#e6e0cc");
        canvas.Fill(Circle(50, 50, 7.5f), "#f2a93b", "#c98a22");
    }
}
