using static Sortie.Tools.Media.Pictures.Shapes;

namespace Sortie.Tools.Media.Pictures;

/// <summary>
/// The consent dialog's five art sets, one per group of publishing labels: a framed background with a header band,
/// a filled OK button and an outlined privacy-policy button. Drawn at one pixel per reference pixel, because the
/// dialog takes each picture's natural size; the captions are text over the buttons.
/// </summary>
public static class ConsentPictures
{
    private const float BackgroundWidth = 700, BackgroundHeight = 420, ButtonWidth = 250, ButtonHeight = 68;

    /// <summary>An art set's colours: the frame's top and bottom, the header band, the OK button's top and bottom, the rims.</summary>
    private sealed record ArtSet(string Name, string FrameTop, string FrameBottom, string Header, string OkTop, string OkBottom, string Rim);

    private static readonly ArtSet[] sets =
    [
        new("a", "#2c4a6e", "#1a2d45", "#3f6a9a", "#4fa3e0", "#2d78b8", "#cfe4f7"),
        new("b", "#6e2c24", "#421a15", "#9a4a28", "#e0704f", "#b8482d", "#f7d9cf"),
        new("c", "#1f5a55", "#123633", "#2f8078", "#4fd0b8", "#2da08c", "#cff7ef"),
        new("d", "#4a2f6e", "#2b1a45", "#6a4a9a", "#a07fe0", "#7654b8", "#e4d9f7"),
        new("default", "#5b6b32", "#343d1c", "#8c7d52", "#f2a93b", "#c98420", "#eadfae"),
    ];

    public static IEnumerable<PictureEntry> All()
    {
        foreach (var set in sets)
        {
            yield return new($"consent_{set.Name}_bg.png", BackgroundWidth, BackgroundHeight, 1, canvas => Background(canvas, set));
            yield return new($"consent_{set.Name}_ok.png", ButtonWidth, ButtonHeight, 1, canvas => Ok(canvas, set));
            yield return new($"consent_{set.Name}_privacy.png", ButtonWidth, ButtonHeight, 1, canvas => Privacy(canvas, set));
        }
    }

    private static void Background(PictureCanvas canvas, ArtSet set)
    {
        const float cx = BackgroundWidth / 2, cy = BackgroundHeight / 2;
        var frame = Box(cx, cy, cx - 6, cy - 6, 28);
        canvas.Fill(frame.Grow(4), "#00000066");
        canvas.Fill(frame, set.FrameTop, set.FrameBottom);
        canvas.Fill(frame.Intersect(Box(cx, 50, cx, 44)), set.Header);
        canvas.Fill(Box(cx, 96, cx - 60, 1.5f), set.Rim);
        canvas.Fill(frame.Grow(-2).Outline(1.5f), set.Rim);
    }

    private static void Ok(PictureCanvas canvas, ArtSet set)
    {
        var button = ButtonShape();
        canvas.Fill(button.Grow(2), "#00000059");
        canvas.Fill(button, set.OkTop, set.OkBottom);
        canvas.Fill(button.Grow(-1.5f).Outline(1.2f), set.Rim);
    }

    private static void Privacy(PictureCanvas canvas, ArtSet set)
    {
        var button = ButtonShape();
        canvas.Fill(button.Grow(2), "#00000059");
        canvas.Fill(button, set.FrameTop, set.FrameBottom);
        canvas.Fill(button.Grow(-1.5f).Outline(2), set.Rim);
    }

    private static Shape ButtonShape() => Box(ButtonWidth / 2, ButtonHeight / 2, ButtonWidth / 2 - 4, ButtonHeight / 2 - 4, 18);
}
