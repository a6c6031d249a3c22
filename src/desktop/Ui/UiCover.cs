using Sortie.Desktop.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Ui;

/// <summary>Whether the UI hides the whole 3D view: a plain opaque panel over the whole window, as a loading screen is.</summary>
public static class UiCover
{
    /// <summary>True when a widget of the last layout covers the window with a flat, square, opaque colour.</summary>
    public static bool HidesWindow(UiSystem ui, int width, int height)
    {
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (Covers(list[i], ui.Scale, width, height)) return true;
        return false;
    }

    private static bool Covers(UiRect rect, float scale, int width, int height)
    {
        var box = rect.ScreenRect;
        if (box.X > 0 || box.Y > 0 || box.Right < width || box.Bottom < height) return false;
        var obj = rect.Object;
        // A picture, a partial fill or rounded corners can let the view show through; a button's state tints its panel.
        return obj.GetComponent<UiImage>() is { Enabled: true, Picture: null, Fill: FillMethod.None } image
            && image.CornerRadius * scale <= 0.5f
            && ColorConvert.ToRaylib(image.Color).A == 255
            && obj.GetComponent<UiButton>() is not { Enabled: true };
    }
}
