using System.Buffers.Binary;
using System.Text;

namespace Sortie.Game.Replay;

/// <summary>Reads little-endian values from a span and refuses, with the part's name, to read past its end.</summary>
public ref struct BoundedReader(ReadOnlySpan<byte> data, string part)
{
    private static readonly UTF8Encoding strictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly int Remaining => data.Length - position;

    public byte Byte() => Take(1)[0];

    public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>A count of items of at least <paramref name="minimumItemBytes"/> each: never more than the bytes left could hold.</summary>
    public int Count(string what, int minimumItemBytes, int limit)
    {
        int count = Int32();
        if (count < 0 || count > limit) throw new ReplayFormatException($"{part} declares {count} {what}, which cannot be");
        if ((long)count * minimumItemBytes > Remaining) throw new ReplayFormatException($"{part} is truncated (it declares {count} {what}; {Remaining} bytes are left)");
        return count;
    }

    /// <summary>A UTF-8 string of at most <paramref name="maxBytes"/> bytes, after its 16-bit length.</summary>
    public string Text(int maxBytes)
    {
        int length = UInt16();
        if (length > maxBytes) throw new ReplayFormatException($"{part} holds a text of {length} bytes (at most {maxBytes})");
        try { return strictUtf8.GetString(Take(length)); }
        catch (DecoderFallbackException) { throw new ReplayFormatException($"{part} holds a text that is not UTF-8"); }
    }

    /// <summary>The next <paramref name="length"/> bytes as their own span.</summary>
    public ReadOnlySpan<byte> Take(int length)
    {
        if (length < 0 || length > Remaining) throw new ReplayFormatException($"{part} is truncated");
        var slice = data.Slice(position, length);
        position += length;
        return slice;
    }

    /// <summary>Refuses bytes left over after the last field.</summary>
    public readonly void End()
    {
        if (Remaining != 0) throw new ReplayFormatException($"{part} has {Remaining} bytes after its end");
    }
}
