using System.Numerics;
using Raylib_cs;
using Sortie.Desktop.Services;
using Sortie.Desktop.Ui;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Hosting;

/// <summary>What the desktop draws over the game: the toast near the bottom.</summary>
public sealed class OverlayPainter(UiDrawing draw, TextPainter text, DesktopToast toast)
{
    private readonly object toastOwner = new();
    // Measured unwrapped and drawn wrapped: two layouts, each kept under its own owner.
    private readonly object toastMeasureOwner = new();

    /// <summary>Draws the toast over everything else of the frame.</summary>
    public void Draw(int width, int height, float scale)
    {
        var message = toast.Current(out float opacity);
        if (message == null) return;
        float size = 24f * scale;
        var extent = text.Measure(toastMeasureOwner, message, size);
        float padX = 26f * scale, padY = 14f * scale;
        float w = MathF.Min(extent.X + 2 * padX, width * 0.9f), h = extent.Y + 2 * padY;
        var box = new ScreenRect((width - w) / 2, height - h - 70f * scale, w, h);
        var panel = new Rectangle(box.X, box.Y, box.Width, box.Height);
        draw.RoundedRectangle(panel, 0.5f, 10, new Raylib_cs.Color(18, 20, 16, (int)(215 * opacity)));
        draw.RoundedOutline(panel, 0.5f, 10, MathF.Max(1f, 1.5f * scale), new Raylib_cs.Color(222, 208, 160, (int)(160 * opacity)));
        text.Draw(toastOwner, message, box, size, TextAnchor.MiddleCenter, true, new Raylib_cs.Color(245, 242, 230, (int)(255 * opacity)), null);
    }

    /// <summary>The scale of overlay texts for a window size (the UI's own scale).</summary>
    public static float ScaleFor(int width, int height) => UiCanvas.ScaleFor(new Vector2(width, height));
}
