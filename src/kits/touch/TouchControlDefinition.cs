using System.Numerics;

namespace Sortie.Kits.Touch;

/// <summary>One control of the on-screen layout as the layout file describes it (rectangles as UiRect lays them out).</summary>
public sealed class TouchControlDefinition
{
    public TouchControlKind Kind { get; init; }

    /// <summary>The control's object name.</summary>
    public string Name { get; init; } = "";

    /// <summary>The button name a button carries.</summary>
    public string Button { get; init; } = "";

    /// <summary>The horizontal axis name a stick or look area carries.</summary>
    public string AxisX { get; init; } = "";

    /// <summary>The vertical axis name a stick or look area carries (up positive).</summary>
    public string AxisY { get; init; } = "";

    /// <summary>Text drawn on a button.</summary>
    public string Label { get; init; } = "";

    public Vector2 AnchorMin { get; init; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; init; } = new(0.5f, 0.5f);

    /// <summary>Offset of the centre from the anchor, in reference pixels (y down).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Size in reference pixels (added to the stretched size on stretched axes).</summary>
    public Vector2 Size { get; init; } = new(120, 120);

    /// <summary>Look area: axis units per reference pixel of finger motion.</summary>
    public float Sensitivity { get; init; } = 0.2f;
}
