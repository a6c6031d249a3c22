using System.Runtime.CompilerServices;

namespace Sortie.Desktop.Ui;

/// <summary>
/// What a cached text layout was built for: its owner and text, both by reference (a HUD's texts come from caches
/// of made strings, so a value shown again is the same string), the pixel size and the wrapping width.
/// </summary>
internal readonly struct LayoutKey(object owner, string text, float size, float maxWidth) : IEquatable<LayoutKey>
{
    private readonly object owner = owner;
    private readonly string text = text;
    private readonly float size = size;
    private readonly float maxWidth = maxWidth;

    public bool Equals(LayoutKey other) =>
        ReferenceEquals(owner, other.owner) && ReferenceEquals(text, other.text) && size == other.size && maxWidth == other.maxWidth;

    public override bool Equals(object? obj) => obj is LayoutKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(owner), RuntimeHelpers.GetHashCode(text), size, maxWidth);
}
