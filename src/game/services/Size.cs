namespace QV;

/// <summary>A screen size in pixels.</summary>
public sealed class Size
{
    /// <summary>Width in pixels.</summary>
    public int Width;

    /// <summary>Height in pixels.</summary>
    public int Height;

    public Size(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
