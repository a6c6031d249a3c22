using static Sortie.Tools.Media.Pictures.Shapes;

namespace Sortie.Tools.Media.Pictures;

/// <summary>
/// The faces of the three graphics-quality buttons: a panel with one, two or three of three bars lit, amber
/// with an amber frame when the choice is active, dim when it is not. The button's caption is its own text.
/// </summary>
public static class QualityPictures
{
    // 150 x 120 reference pixels, drawn for a 1080-line screen.
    private const float Width = 150, Height = 120, Scale = 1.5f;

    public static IEnumerable<PictureEntry> All()
    {
        string[] names = ["low", "medium", "high"];
        for (int level = 1; level <= 3; level++)
        {
            int lit = level;
            yield return new PictureEntry($"quality_{names[level - 1]}_on.png", Width, Height, Scale, c => Draw(c, lit, on: true));
            yield return new PictureEntry($"quality_{names[level - 1]}_off.png", Width, Height, Scale, c => Draw(c, lit, on: false));
        }
    }

    private static void Draw(PictureCanvas canvas, int lit, bool on)
    {
        var face = Box(75, 60, 72, 57, 16);
        canvas.Fill(face.Grow(1.5f), "#0c0f08a0");
        canvas.Fill(face, on ? "#4d5a2a" : "#2b3218", on ? "#343d1c" : "#1f2410");
        canvas.Fill(face.Grow(-1).Outline(on ? 2.5f : 1.2f), on ? "#f2a93b" : "#8c7d52a0");
        for (int bar = 0; bar < 3; bar++)
        {
            float height = 14 + bar * 13, x = 51 + bar * 24;
            var shape = Box(x, 72 - height / 2, 8, height / 2, 3);
            bool isLit = bar < lit;
            canvas.Fill(shape.Grow(1.5f), "#0c0f08c0");
            if (!isLit) canvas.Fill(shape, "#29301e");
            else if (on) canvas.Fill(shape, "#ffd27a", "#f2a93b");
            else canvas.Fill(shape, "#8c7d52");
        }
    }
}
