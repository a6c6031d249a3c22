using System.Buffers.Binary;

namespace Sortie.Platform.Tests.Assets;

/// <summary>
/// Seeded damage to a good file, one to four edits of the kinds that break native decoders: bit flips, bytes
/// and 16- or 32-bit fields set to edge values (sizes and offsets that lie), inserts, deletions, repeats and
/// truncations. The same seed always gives the same file, so a failure is reproduced by its seed.
/// </summary>
public static class AssetMutator
{
    private static readonly uint[] edgeValues = [0, 1, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    public static byte[] Mutate(byte[] good, int seed)
    {
        var random = new Random(seed);
        var bytes = new List<byte>(good);
        int edits = 1 + random.Next(4);
        for (int i = 0; i < edits && bytes.Count > 0; i++) Edit(bytes, random);
        return [.. bytes];
    }

    private static void Edit(List<byte> bytes, Random random)
    {
        int at = random.Next(bytes.Count);
        switch (random.Next(7))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes[at] = (byte)edgeValues[random.Next(edgeValues.Length)];
                break;
            case 2:
                SetField(bytes, at, random, width: 2);
                break;
            case 3:
                SetField(bytes, at, random, width: 4);
                break;
            case 4:
                var inserted = new byte[1 + random.Next(64)];
                random.NextBytes(inserted);
                bytes.InsertRange(at, inserted);
                break;
            case 5:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(256)));
                break;
            default:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
        }
    }

    // Either byte order, since the formats use both.
    private static void SetField(List<byte> bytes, int at, Random random, int width)
    {
        if (at + width > bytes.Count) return;
        Span<byte> field = stackalloc byte[4];
        uint value = random.Next(3) == 0 ? (uint)(bytes.Count + random.Next(-8, 8)) : edgeValues[random.Next(edgeValues.Length)];
        if (random.Next(2) == 0) BinaryPrimitives.WriteUInt32BigEndian(field, width == 4 ? value : value << 16);
        else BinaryPrimitives.WriteUInt32LittleEndian(field, value);
        for (int k = 0; k < width; k++) bytes[at + k] = field[k];
    }
}
