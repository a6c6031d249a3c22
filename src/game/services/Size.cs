namespace QV;

/// <summary>A screen size in pixels.</summary>
public sealed class Size
{
    /// <summary>Width in pixels.</summary>
    public int Width;

    /// <summary>Height in pixels.</summary>
    public int Height;

    /// <summary>A size of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public Size(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
