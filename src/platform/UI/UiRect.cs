using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>
/// The layout rectangle of a widget relative to its parent's: anchors (0..1, origin top left) pick a
/// region of the parent, the offset and size are in reference pixels, the pivot is the rectangle's own
/// anchor point. Anchors that differ on an axis stretch on that axis, with size added.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference pixels (y down).</summary>
    public Vector2 Position;

    /// <summary>Size in reference pixels (added to the stretched size on stretched axes).</summary>
    public Vector2 Size = new(100, 100);

    /// <summary>
    /// Off, the widget and everything inside it are neither drawn nor hit, as if inactive, while their
    /// components go on running (so a component can show its own object again).
    /// </summary>
    public bool Shown = true;

    /// <summary>The rectangle in window pixels from the last layout pass.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Computes this rectangle inside a parent rectangle at a UI scale.</summary>
    public ScreenRect Layout(ScreenRect parent, float scale)
    {
        float left = parent.X + parent.Width * AnchorMin.X;
        float right = parent.X + parent.Width * AnchorMax.X;
        float top = parent.Y + parent.Height * AnchorMin.Y;
        float bottom = parent.Y + parent.Height * AnchorMax.Y;
        float width = right - left + Size.X * scale;
        float height = bottom - top + Size.Y * scale;
        float pivotX = left + (right - left) * Pivot.X + Position.X * scale;
        float pivotY = top + (bottom - top) * Pivot.Y + Position.Y * scale;
        ScreenRect = new ScreenRect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
        return ScreenRect;
    }

    /// <summary>Anchors to the whole parent with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = Vector2.Zero;
    }
}
