namespace Sortie.Desktop.Ui;

/// <summary>A text broken into lines for one pixel size and width; kept until the text, size or width changes.</summary>
public sealed class TextLayout(string source, float size, float maxWidth, TextLine[] lines)
{
    public string Source { get; } = source;

    public float Size { get; } = size;

    public float MaxWidth { get; } = maxWidth;

    public TextLine[] Lines { get; } = lines;

    public bool Matches(string text, float size, float maxWidth) =>
        ReferenceEquals(text, Source) && size == Size && maxWidth == MaxWidth;
}
