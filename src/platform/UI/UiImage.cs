using Sortie.Platform.Assets;
using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>A coloured panel or picture filling its rectangle; optionally rounded, bordered and partly filled.</summary>
public sealed class UiImage : Component
{
    public Picture? Picture;

    public Color Color = Color.White;

    /// <summary>Corner radius in reference pixels; 0 for square corners.</summary>
    public float CornerRadius;

    public Color BorderColor = Color.Clear;

    public float BorderWidth;

    public FillMethod Fill = FillMethod.None;

    /// <summary>Share of the image shown by <see cref="Fill"/>, 0 to 1.</summary>
    public float FillAmount = 1f;

    /// <summary>Keeps the picture's aspect inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Blocks pointer input to widgets below it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Sizes the rectangle to the picture's pixel size (in reference pixels).</summary>
    public void SetNativeSize()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null || Picture == null || Picture.Width == 0) return;
        rect.Size = new System.Numerics.Vector2(Picture.Width, Picture.Height);
    }
}
