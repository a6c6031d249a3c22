namespace Sortie.Desktop.Ui;

/// <summary>A text broken into lines for one pixel size and width; kept until the text, size or width changes.</summary>
public sealed class TextLayout(string source, float size, float maxWidth, TextLine[] lines)
{
    /// <summary>The text laid out.</summary>
    public string Source { get; } = source;

    /// <summary>The pixel size laid out for.</summary>
    public float Size { get; } = size;

    /// <summary>The wrapping width (infinite: no wrapping).</summary>
    public float MaxWidth { get; } = maxWidth;

    /// <summary>The lines, top first.</summary>
    public TextLine[] Lines { get; } = lines;

    /// <summary>Where in the UI atlas this text is shown from once it is outlined and settled, or null.</summary>
    public BakedText? Baked { get; set; }
}
