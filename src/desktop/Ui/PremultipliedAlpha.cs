using Raylib_cs;

namespace Sortie.Desktop.Ui;

/// <summary>
/// The UI is drawn with premultiplied alpha throughout, so shapes, pictures, glyphs and baked texts share one blend
/// mode (each change of blend mode splits the UI into another draw). Colours and pixels are converted here.
/// </summary>
public static unsafe class PremultipliedAlpha
{
    /// <summary>A straight-alpha colour with its colour channels multiplied by its alpha.</summary>
    public static Color Of(Color c) => c.A == 255 ? c : new Color(Scale(c.R, c.A), Scale(c.G, c.A), Scale(c.B, c.A), c.A);

    /// <summary>Converts RGBA pixels, four bytes each, in place.</summary>
    public static void ApplyRgba(Span<byte> pixels)
    {
        for (int i = 0; i + 3 < pixels.Length; i += 4)
        {
            byte a = pixels[i + 3];
            if (a == 255) continue;
            pixels[i] = Scale(pixels[i], a);
            pixels[i + 1] = Scale(pixels[i + 1], a);
            pixels[i + 2] = Scale(pixels[i + 2], a);
        }
    }

    /// <summary>Converts grey-and-alpha pixels, two bytes each, in place.</summary>
    public static void ApplyGrayAlpha(Span<byte> pixels)
    {
        for (int i = 0; i + 1 < pixels.Length; i += 2) pixels[i] = Scale(pixels[i], pixels[i + 1]);
    }

    /// <summary>Converts an image's top level in place; images of other formats become RGBA first.</summary>
    public static void Apply(ref Image image)
    {
        if (image.Data == null) return;
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            ApplyGrayAlpha(new Span<byte>(image.Data, image.Width * image.Height * 2));
            return;
        }
        fixed (Image* converted = &image)
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(converted, PixelFormat.UncompressedR8G8B8A8);
        }
        ApplyRgba(new Span<byte>(image.Data, image.Width * image.Height * 4));
    }

    private static byte Scale(byte channel, byte alpha) => (byte)((channel * alpha + 127) / 255);
}
