using System.Buffers.Binary;
using System.IO.Compression;
using Sortie.Platform.Assets.Checks;

namespace Sortie.Platform.Tests.Assets;

/// <summary>Good files of every checked kind (the shipped ones, a PNG built here) and ways to damage them.</summary>
internal static class AssetSamples
{
    public const string Font = "assets/fonts/DejaVuSans-Bold.ttf";
    public const string Wav = "assets/audio/footstep.wav";
    public const string Ogg = "assets/audio/music_menu.ogg";
    public const string Video = "assets/QRN.mp4";
    public const string Picture = "picture.png";

    /// <summary>The bytes of a sample: a shipped content file, or the built picture.</summary>
    public static byte[] Bytes(string sample) => sample == Picture ? Png(64, 64) : File.ReadAllBytes(Shipped(sample));

    public static AssetCheck CheckFor(string sample) => AssetChecks.ForPath(sample)!;

    /// <summary>The repository's content file (the copy beside the binaries may be stale).</summary>
    public static string Shipped(string contentPath)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sortie.slnx"))) return Path.Combine(dir.FullName, "content", contentPath);
        throw new FileNotFoundException(contentPath);
    }

    /// <summary>
    /// An 8-bit RGBA PNG whose header says width x height, with image data for a picture of the data size
    /// (the header's size unless given: a smaller header over more data is a decompression bomb).
    /// </summary>
    public static byte[] Png(int width, int height, int dataWidth = 0, int dataHeight = 0)
    {
        dataWidth = dataWidth > 0 ? dataWidth : width;
        dataHeight = dataHeight > 0 ? dataHeight : height;
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < dataHeight; y++)
            {
                zlib.WriteByte(0);
                for (int x = 0; x < dataWidth * 4; x++) zlib.WriteByte((byte)(x * 7 + y));
            }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Recomputes the CRC of every PNG chunk whose length fits, so an edit is judged by the structure, not the checksum.</summary>
    public static byte[] FixPngCrcs(byte[] png)
    {
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12L + length > png.Length) break;
            uint crc = Crc32.Png.End(Crc32.Png.Update(Crc32.Png.Begin, png.AsSpan(at + 4, length + 4)));
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(at + 8 + length), crc);
            at += 12 + length;
        }
        return png;
    }

    /// <summary>Recomputes the CRC of every Ogg page that fits (see <see cref="FixPngCrcs"/>).</summary>
    public static byte[] FixOggCrcs(byte[] ogg)
    {
        for (int at = 0; at + 27 <= ogg.Length;)
        {
            int segments = ogg[at + 26], body = 0;
            if (at + 27 + segments > ogg.Length) break;
            for (int i = 0; i < segments; i++) body += ogg[at + 27 + i];
            int length = 27 + segments + body;
            if (at + length > ogg.Length) break;
            ogg.AsSpan(at + 22, 4).Clear();
            uint crc = Crc32.Ogg.Update(0, ogg.AsSpan(at, length));
            BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(at + 22), crc);
            at += length;
        }
        return ogg;
    }

    /// <summary>Where the last Ogg page starts.</summary>
    public static int LastOggPage(byte[] ogg)
    {
        for (int at = ogg.Length - 27; at >= 0; at--)
            if (ogg.AsSpan(at, 4).SequenceEqual("OggS"u8)) return at;
        throw new InvalidDataException("no Ogg page");
    }

    public static int IndexOf(byte[] file, ReadOnlySpan<byte> tag) => file.AsSpan().IndexOf(tag);

    /// <summary>A copy with bytes written over it at an offset.</summary>
    public static byte[] Patched(byte[] file, int offset, params byte[] bytes)
    {
        var copy = (byte[])file.Clone();
        bytes.CopyTo(copy.AsSpan(offset));
        return copy;
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)body.Length);
        png.Write(number);
        var typed = (byte[])[.. System.Text.Encoding.ASCII.GetBytes(type), .. body];
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Png.End(Crc32.Png.Update(Crc32.Png.Begin, typed)));
        png.Write(number);
    }
}
