using Sortie.Platform.Assets;
using StbImageSharp;

namespace Sortie.Platform.Services;

/// <summary>
/// Decodes downloaded PNG files in managed code (StbImageSharp) after <see cref="PngHeader"/> and the caps
/// below have passed, so a hostile file costs at most the capped bytes and width x height x 4 of pixels.
/// </summary>
public sealed class PngPictureDecoder(int maxBytes = PngPictureDecoder.DefaultMaxBytes, int maxSide = PngPictureDecoder.DefaultMaxSide) : IPictureDecoder
{
    /// <summary>1 MiB: far more than any icon needs.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>Pixels on each side; 1024 x 1024 RGBA is 4 MiB decoded.</summary>
    public const int DefaultMaxSide = 1024;

    public Picture? DecodePng(byte[] bytes, out string error)
    {
        if (bytes.Length > maxBytes) { error = $"picture of {bytes.Length} bytes is larger than {maxBytes} bytes"; return null; }
        if (!PngHeader.TryRead(bytes, out int width, out int height, out error)) return null;
        if (width > maxSide || height > maxSide) { error = $"picture of {width}x{height} pixels is larger than {maxSide}x{maxSide}"; return null; }
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height) { error = "the PNG's pixels do not match its header"; return null; }
            return Picture.FromPixels(width, height, image.Data);
        }
        catch (Exception ex)
        {
            // The decoder's messages are often empty for a cut-off file.
            error = "the PNG could not be decoded" + (string.IsNullOrWhiteSpace(ex.Message) ? $" ({ex.GetType().Name})" : ": " + ex.Message);
            return null;
        }
    }
}
