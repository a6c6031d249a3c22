using Raylib_cs;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>Paints the sky behind the scene: zenith to horizon above the horizon line, horizon to ground colour below it.</summary>
public static class SkyPainter
{
    /// <summary>The strips of the sky for a camera and window size.</summary>
    public static SkyBands Layout(SkyMaterial sky, ViewSetup view, int width, int height)
    {
        var top = ColorConvert.ToRaylib(sky.Top);
        var middle = ColorConvert.ToRaylib(sky.Horizon);
        var bottom = ColorConvert.ToRaylib(sky.Bottom);
        int h = (int)Math.Clamp(HorizonY(view, height), -4f * height, 5f * height);
        // Two bands above the horizon: a quick blend out of the haze, then a long one up to the zenith.
        var haze = Mix(top, middle, 0.45f);
        int near = Math.Max(1, height / 5), far = Math.Max(1, height * 3 / 5), below = Math.Max(1, height / 6);
        return new SkyBands(bottom, width,
            new SkyBand(0, Math.Max(0, h - near - far), top, top),
            new SkyBand(h - near - far, far, top, haze),
            new SkyBand(h - near, near, haze, middle),
            new SkyBand(h, below, middle, bottom));
    }

    /// <summary>Paints over the whole window (it is the frame's clear): opaque, so no blending is paid for.</summary>
    public static void Paint(in SkyBands bands)
    {
        Raylib.ClearBackground(bands.Clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        PaintBand(bands.Haze, bands.Width);
        PaintBand(bands.Upper, bands.Width);
        PaintBand(bands.Zenith, bands.Width);
        PaintBand(bands.Below, bands.Width);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Strips wholly above or below the window cost nothing to skip.
    private static void PaintBand(SkyBand band, int width)
    {
        if (band.Height > 0 && band.Y + band.Height > 0) Raylib.DrawRectangleGradientV(0, band.Y, width, band.Height, band.Top, band.Bottom);
    }

    private static Raylib_cs.Color Mix(Raylib_cs.Color a, Raylib_cs.Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);

    /// <summary>Screen row of the horizon for a camera's pitch (the row of a point far ahead at eye height).</summary>
    public static float HorizonY(ViewSetup view, int height)
    {
        float pitch = MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f));
        if (MathF.Abs(pitch) > 1.55f) return pitch > 0 ? 5f * height : -4f * height;
        float focal = height / 2f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        return height / 2f + MathF.Tan(pitch) * focal;
    }
}
