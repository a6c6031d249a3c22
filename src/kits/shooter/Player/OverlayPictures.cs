using Sortie.Platform.Assets;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Pictures for the HUD's full-screen overlays, white with a computed opacity so that a UiImage tints
/// them: the hurt vignette and the round mask of the sniper scope. Built once per HUD, never per frame.
/// </summary>
public static class OverlayPictures
{
    private const float ClearRadius = 0.55f;
    private const float FullRadius = 1.3f;
    private const float LensRadius = 0.985f;

    /// <summary>Opacity rising smoothly from a clear centre to the edges and most into the corners: a soft haze once tinted.</summary>
    public static Picture HurtVignette() => Build(128, 72, radius =>
    {
        float t = Math.Clamp((radius - ClearRadius) / (FullRadius - ClearRadius), 0f, 1f);
        return t * t * (3f - 2f * t);
    });

    /// <summary>Opaque outside a circle that touches the picture's edges, clear inside, with an antialiased rim.</summary>
    public static Picture ScopeMask() => Build(256, 256, radius => Math.Clamp((radius - LensRadius) * 128f + 0.5f, 0f, 1f));

    // Opacity as a function of the distance from the centre, with the picture's edges at 1 (corners near 1.41).
    private static Picture Build(int width, int height, Func<float, float> opacity)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f;
                float v = (y + 0.5f) / height * 2f - 1f;
                int i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(255f * opacity(MathF.Sqrt(u * u + v * v)));
            }
        return Picture.FromPixels(width, height, rgba);
    }
}
