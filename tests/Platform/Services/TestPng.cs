/*
 * Assembles PNG bytes from the inside out: Pixels compresses the rows, Chunk wraps any data with
 * its length, type and checksum, and File puts the signature in front of the chunks in the order
 * given. Nothing checks that the parts agree, which lets tests combine sound chunks with headers
 * that do not match them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Sortie.Platform.Tests.Services;

/// <summary>Builds PNG files for tests: real 8-bit RGBA images, or any chunks at all (lying headers, missing parts).</summary>
public static class TestPng
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A real RGBA PNG of one colour.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
        return Encode(width, height, rgba);
    }

    public static byte[] Encode(int width, int height, byte[] rgba) =>
        File(Chunk("IHDR", Header((uint)width, (uint)height)), Chunk("IDAT", Pixels(width, height, rgba)), Chunk("IEND", []));

    /// <summary>IHDR data: size, then bit depth, colour type, compression, filter, interlace.</summary>
    public static byte[] Header(uint width, uint height, byte bitDepth = 8, byte colourType = 6, byte interlace = 0)
    {
        // Bytes 10 and 11, compression and filter method, stay 0, the one value PNG defines for
        // each.
        var data = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(data, width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), height);
        (data[8], data[9], data[12]) = (bitDepth, colourType, interlace);
        return data;
    }

    public static byte[] File(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    public static byte[] Chunk(string type, byte[] data)
    {
        // The 12 extra bytes are four each for length, type and CRC; the type must be four ASCII
        // letters to fit.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        // The CRC covers type and data but not the length field.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    /// <summary>
    /// CRC-32 computed bit by bit, lowest bit first, as PNG requires.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }

    private static byte[] Pixels(int width, int height, byte[] rgba)
    {
        using var packed = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this block must end before ToArray.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes follow unchanged.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        return packed.ToArray();
    }
}
