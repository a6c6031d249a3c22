using System.IO.Compression;

namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// PNG pictures, before raylib's stb_image decodes them: signature, every chunk inside the file with a
/// correct CRC, a valid header first, a size within the caps, and image data that inflates to exactly the
/// bytes that size needs (so neither a short stream nor a decompression bomb reaches the decoder).
/// </summary>
public sealed class PngCheck(int maxSide = 4096) : AssetCheck
{
    private const long MaxPixels = 16L << 20;

    public override string Kind => "picture";

    public override long MaxBytes => 16 << 20;

    private protected override void Inspect(AssetBytes file)
    {
        Require(file.HasTag(0, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), "it is not a PNG file");
        Require(file.HasTag(12, "IHDR"u8) && file.U32BE(8, "the header") == 13, "its first chunk is not a header");
        long width = file.U32BE(16, "the header"), height = file.U32BE(20, "the header");
        int depth = file.U8(24, "the header"), colour = file.U8(25, "the header");
        Require(width is >= 1 && height >= 1 && width <= maxSide && height <= maxSide && width * height <= MaxPixels,
            $"it is {width}x{height} pixels, outside 1 to {maxSide} a side");
        int channels = Channels(colour, depth);
        Require(file.U8(26, "the header") == 0 && file.U8(27, "the header") == 0 && file.U8(28, "the header") <= 1, "its compression, filter or interlace method is unknown");
        bool interlaced = file.U8(28, "the header") == 1;
        using var image = new MemoryStream();
        bool palette = false, ended = false;
        long at = 8;
        while (!ended)
        {
            long length = file.U32BE(at, "a chunk header");
            Require(length <= int.MaxValue, $"the chunk at byte {at} claims {length} bytes");
            var body = file.Slice(at + 8, length, $"the chunk at byte {at}");
            var typeAndBody = file.Slice(at + 4, length + 4, $"the chunk at byte {at}");
            Require(Crc32.Png.End(Crc32.Png.Update(Crc32.Png.Begin, typeAndBody)) == file.U32BE(at + 8 + length, "a chunk's CRC"), $"the chunk at byte {at} fails its CRC");
            if (file.HasTag(at + 4, "PLTE"u8)) palette = length % 3 == 0 && length is > 0 and <= 768;
            else if (file.HasTag(at + 4, "IDAT"u8)) image.Write(body);
            ended = file.HasTag(at + 4, "IEND"u8);
            at += 12 + length;
        }
        Require(colour != 3 || palette, "its palette is missing or broken");
        Require(image.Length > 0, "it has no image data");
        Require(Inflated(image, RawSize(width, height, channels * depth, interlaced)), "its image data does not inflate to its size");
    }

    private static int Channels(int colour, int depth)
    {
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool valid = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => channels > 0 && depth is 8 or 16,
        };
        Require(valid, $"colour type {colour} with {depth}-bit samples does not exist");
        return channels;
    }

    // Filtered rows: a filter byte and the row's bytes, for the whole picture or each of the seven passes.
    private static long RawSize(long width, long height, int bitsPerPixel, bool interlaced)
    {
        static long Rows(long w, long h, int bits) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced) return Rows(width, height, bitsPerPixel);
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int pass = 0; pass < 7; pass++)
            total += Rows((width - x0[pass] + dx[pass] - 1) / dx[pass], (height - y0[pass] + dy[pass] - 1) / dy[pass], bitsPerPixel);
        return total;
    }

    private static bool Inflated(MemoryStream image, long expected)
    {
        image.Position = 0;
        try
        {
            using var inflater = new ZLibStream(image, CompressionMode.Decompress);
            var buffer = new byte[64 << 10];
            long total = 0;
            int read;
            // One byte more than expected is enough to see a bomb; nothing past it is inflated.
            while ((read = inflater.Read(buffer, 0, (int)Math.Min(buffer.Length, expected + 1 - total))) > 0 && total <= expected) total += read;
            return total == expected;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
