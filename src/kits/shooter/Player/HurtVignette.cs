using Sortie.Platform.Assets;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The picture behind the hurt effect: white whose opacity rises smoothly from a clear centre to the
/// edges and most into the corners. Drawn stretched over the screen and tinted, it reads as a soft red haze.
/// </summary>
public static class HurtVignette
{
    private const int Width = 128;
    private const int Height = 72;
    private const float ClearRadius = 0.55f;
    private const float FullRadius = 1.3f;

    /// <summary>Builds the picture (once per HUD; the frame loop only retints it).</summary>
    public static Picture Build()
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(255f * Opacity(x, y));
            }
        return Picture.FromPixels(Width, Height, rgba);
    }

    // Distance from the centre with the screen's edges at 1 (corners near 1.41), eased so the haze has no rim.
    private static float Opacity(int x, int y)
    {
        float u = (x + 0.5f) / Width * 2f - 1f;
        float v = (y + 0.5f) / Height * 2f - 1f;
        float t = Math.Clamp((MathF.Sqrt(u * u + v * v) - ClearRadius) / (FullRadius - ClearRadius), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
