namespace Sortie.Platform.Assets;

/// <summary>
/// A picture for the UI or a texture: a content file, or RGBA pixels made at run time (downloaded icons).
/// The backend uploads it once and keeps its handle here.
/// </summary>
public sealed class Picture
{
    private Picture(string path, int width, int height, byte[]? pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Content path, or empty for a picture made from pixels.</summary>
    public string Path { get; }

    /// <summary>Size in pixels; 0 for a file until the backend has read it.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Row-major RGBA bytes, top row first; null for a file.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Whatever the backend keeps for this picture (a texture).</summary>
    public object? BackendHandle { get; set; }

    public static Picture FromFile(string contentPath) => new(contentPath, 0, 0, null);

    public static Picture FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        return new Picture("", width, height, rgba);
    }

    /// <summary>Records the size the backend found in the file.</summary>
    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public override string ToString() => Path.Length > 0 ? Path : $"picture {Width}x{Height}";
}
