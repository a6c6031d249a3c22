using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>
/// The root of a screen-space UI tree. Widgets below it are laid out from the reference resolution
/// 1280x720, scaled to the window; canvases of higher sort order draw on top.
/// </summary>
public sealed class UiCanvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    public int SortOrder;

    /// <summary>Scale from reference pixels to window pixels (the mean of the width and height ratios, in log space).</summary>
    public static float ScaleFor(Vector2 screen)
    {
        float w = MathF.Log2(MathF.Max(1, screen.X) / ReferenceResolution.X);
        float h = MathF.Log2(MathF.Max(1, screen.Y) / ReferenceResolution.Y);
        return MathF.Pow(2, (w + h) / 2);
    }

    protected internal override void OnEnabled() => Engine.Ui.Register(this);

    protected internal override void OnDisabled() => Engine.Ui.Unregister(this);
}
