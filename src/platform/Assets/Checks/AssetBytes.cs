using System.Buffers.Binary;

namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// A file's bytes read with every offset and length checked against the file's real length first (in 64-bit
/// arithmetic, so no lying size can wrap around): a read past the end throws <see cref="AssetFormatException"/>.
/// </summary>
internal readonly ref struct AssetBytes(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Length => data.Length;

    /// <summary>Throws unless <paramref name="count"/> bytes from <paramref name="offset"/> lie inside the file.</summary>
    public void Require(long offset, long count, string what)
    {
        if (offset < 0 || count < 0 || offset + count > data.Length)
            throw new AssetFormatException($"{what} runs past the end of the file (byte {offset} + {count} of {data.Length})");
    }

    public ReadOnlySpan<byte> Slice(long offset, long count, string what)
    {
        Require(offset, count, what);
        return data.Slice((int)offset, (int)count);
    }

    public byte U8(long offset, string what) => Slice(offset, 1, what)[0];

    public ushort U16BE(long offset, string what) => BinaryPrimitives.ReadUInt16BigEndian(Slice(offset, 2, what));

    public short S16BE(long offset, string what) => BinaryPrimitives.ReadInt16BigEndian(Slice(offset, 2, what));

    public uint U32BE(long offset, string what) => BinaryPrimitives.ReadUInt32BigEndian(Slice(offset, 4, what));

    public ulong U64BE(long offset, string what) => BinaryPrimitives.ReadUInt64BigEndian(Slice(offset, 8, what));

    public ushort U16LE(long offset, string what) => BinaryPrimitives.ReadUInt16LittleEndian(Slice(offset, 2, what));

    public uint U32LE(long offset, string what) => BinaryPrimitives.ReadUInt32LittleEndian(Slice(offset, 4, what));

    public long S64LE(long offset, string what) => BinaryPrimitives.ReadInt64LittleEndian(Slice(offset, 8, what));

    /// <summary>Whether the four bytes at the offset spell the tag (false when they are not all there).</summary>
    public bool HasTag(long offset, ReadOnlySpan<byte> tag) =>
        offset >= 0 && offset + tag.Length <= data.Length && data.Slice((int)offset, tag.Length).SequenceEqual(tag);
}
