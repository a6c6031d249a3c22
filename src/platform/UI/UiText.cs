using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>Text inside its rectangle, aligned and optionally wrapped, white with a dark outline by default.</summary>
public sealed class UiText : Component
{
    public string Text = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 28f;

    public Color Color = Color.White;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public bool Wrap = true;

    public bool Outline = true;

    public Color OutlineColor = new(0.08f, 0.09f, 0.06f, 0.9f);
}
