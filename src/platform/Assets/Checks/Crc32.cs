namespace Sortie.Platform.Assets.Checks;

/// <summary>The CRC-32 of PNG chunks (reflected, 0xEDB88320) and of Ogg pages (MSB first, 0x04C11DB7).</summary>
public sealed class Crc32
{
    private readonly uint[] table = new uint[256];
    private readonly bool reflected;

    private Crc32(bool reflected)
    {
        this.reflected = reflected;
        for (uint n = 0; n < 256; n++)
        {
            uint c = reflected ? n : n << 24;
            for (int k = 0; k < 8; k++)
                c = reflected ? ((c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1) : ((c & 0x80000000) != 0 ? (c << 1) ^ 0x04C11DB7 : c << 1);
            table[n] = c;
        }
    }

    public static Crc32 Png { get; } = new(reflected: true);

    public static Crc32 Ogg { get; } = new(reflected: false);

    /// <summary>Continues a running value over more bytes (start a PNG sum with <see cref="Begin"/>, an Ogg one with 0).</summary>
    public uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = reflected ? table[(crc ^ b) & 0xFF] ^ (crc >> 8) : table[((crc >> 24) ^ b) & 0xFF] ^ (crc << 8);
        return crc;
    }

    /// <summary>The start value: all ones for PNG, zero for Ogg.</summary>
    public uint Begin => reflected ? 0xFFFFFFFF : 0;

    /// <summary>The finished value: PNG inverts it, Ogg keeps it.</summary>
    public uint End(uint crc) => reflected ? ~crc : crc;
}
