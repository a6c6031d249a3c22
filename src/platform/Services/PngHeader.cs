using System.Buffers.Binary;

namespace Sortie.Platform.Services;

/// <summary>
/// Reads and checks the start of a PNG file (signature, then an IHDR chunk first) in managed code, so a
/// decoder is never handed a file whose claimed size or format is out of bounds.
/// </summary>
public static class PngHeader
{
    /// <summary>Signature, IHDR chunk length and type, its 13 bytes of data and its CRC.</summary>
    public const int Length = 8 + 8 + 13 + 4;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> HeaderChunk => "IHDR"u8;

    /// <summary>The size the header claims; false with the reason when it is not a well-formed PNG header.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out int width, out int height, out string reason)
    {
        width = height = 0;
        if (bytes.Length < Length) { reason = $"{bytes.Length} bytes are too few for a PNG"; return false; }
        if (!bytes[..8].SequenceEqual(Signature)) { reason = "not a PNG (no PNG signature)"; return false; }
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes.Slice(12, 4).SequenceEqual(HeaderChunk))
        {
            reason = "the PNG does not start with a 13-byte IHDR chunk";
            return false;
        }
        var data = bytes.Slice(16, 13);
        uint claimedWidth = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint claimedHeight = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        if (claimedWidth == 0 || claimedHeight == 0 || claimedWidth > int.MaxValue || claimedHeight > int.MaxValue)
        {
            reason = $"the PNG claims an impossible size {claimedWidth}x{claimedHeight}";
            return false;
        }
        if (!IsValidFormat(data[8], data[9]) || data[10] != 0 || data[11] != 0 || data[12] > 1)
        {
            reason = $"the PNG header has an unknown format (bit depth {data[8]}, colour type {data[9]})";
            return false;
        }
        (width, height, reason) = ((int)claimedWidth, (int)claimedHeight, "");
        return true;
    }

    /// <summary>The bit depths each colour type allows (grey, RGB, palette, grey and alpha, RGBA).</summary>
    private static bool IsValidFormat(byte bitDepth, byte colourType) => colourType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,
        3 => bitDepth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => bitDepth is 8 or 16,
        _ => false,
    };
}
