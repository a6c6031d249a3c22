using Raylib_cs;

namespace Sortie.Desktop.Ui;

/// <summary>The GPU texture kept in a picture's backend handle; <see cref="Loaded"/> is false when loading failed (nothing is drawn).</summary>
public sealed class PictureTexture(Texture2D texture, bool loaded)
{
    /// <summary>The uploaded texture.</summary>
    public Texture2D Texture { get; } = texture;

    /// <summary>Whether the picture could be loaded at all.</summary>
    public bool Loaded { get; } = loaded;
}
