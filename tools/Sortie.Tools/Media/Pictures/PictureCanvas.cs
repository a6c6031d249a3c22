using System.Globalization;

namespace Sortie.Tools.Media.Pictures;

/// <summary>
/// A transparent RGBA canvas drawn in picture units (scaled to pixels by <see cref="PixelsPerUnit"/>): shapes are
/// filled with a flat colour or a vertical gradient, blended over what is there with antialiased edges.
/// </summary>
public sealed class PictureCanvas
{
    // Premultiplied colour and alpha per pixel, so blending many layers stays exact.
    private readonly float[] pixels;

    public PictureCanvas(float widthUnits, float heightUnits, float pixelsPerUnit)
    {
        WidthUnits = widthUnits;
        HeightUnits = heightUnits;
        PixelsPerUnit = pixelsPerUnit;
        Width = (int)MathF.Round(widthUnits * pixelsPerUnit);
        Height = (int)MathF.Round(heightUnits * pixelsPerUnit);
        pixels = new float[Width * Height * 4];
    }

    public float WidthUnits { get; }

    public float HeightUnits { get; }

    public float PixelsPerUnit { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills a shape with one colour ("#RRGGBB" or "#RRGGBBAA").</summary>
    public void Fill(Shape shape, string colour) => Fill(shape, colour, colour);

    /// <summary>Fills a shape with a gradient from the picture's top colour to its bottom colour.</summary>
    public void Fill(Shape shape, string top, string bottom)
    {
        var (r0, g0, b0, a0) = Parse(top);
        var (r1, g1, b1, a1) = Parse(bottom);
        for (int py = 0; py < Height; py++)
        {
            float y = (py + 0.5f) / PixelsPerUnit;
            float t = y / HeightUnits;
            float r = r0 + (r1 - r0) * t, g = g0 + (g1 - g0) * t, b = b0 + (b1 - b0) * t, a = a0 + (a1 - a0) * t;
            for (int px = 0; px < Width; px++)
            {
                float coverage = Math.Clamp(0.5f - shape((px + 0.5f) / PixelsPerUnit, y) * PixelsPerUnit, 0f, 1f) * a;
                if (coverage > 0) Blend((py * Width + px) * 4, r, g, b, coverage);
            }
        }
    }

    /// <summary>The picture as straight-alpha RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            float alpha = pixels[i + 3];
            if (alpha <= 0) continue;
            for (int c = 0; c < 3; c++) bytes[i + c] = ToByte(pixels[i + c] / alpha);
            bytes[i + 3] = ToByte(alpha);
        }
        return bytes;
    }

    private void Blend(int at, float r, float g, float b, float coverage)
    {
        float keep = 1 - coverage;
        pixels[at] = r * coverage + pixels[at] * keep;
        pixels[at + 1] = g * coverage + pixels[at + 1] * keep;
        pixels[at + 2] = b * coverage + pixels[at + 2] * keep;
        pixels[at + 3] = coverage + pixels[at + 3] * keep;
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private static (float R, float G, float B, float A) Parse(string hex)
    {
        if (hex.Length is not (7 or 9) || hex[0] != '#') throw new ArgumentException($"not a colour: {hex}", nameof(hex));
        float Channel(int i) => int.Parse(hex.AsSpan(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return (Channel(0), Channel(1), Channel(2), hex.Length == 9 ? Channel(3) : 1f);
    }
}
