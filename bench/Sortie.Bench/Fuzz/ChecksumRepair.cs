using System.Buffers.Binary;
using Sortie.Platform.Assets.Checks;

namespace Sortie.Bench.Fuzz;

/// <summary>
/// Recomputes the CRCs of a damaged PNG's chunks or Ogg's pages wherever their lengths still fit, so the damage
/// gets past the checksums to the structure checks and the decoders behind them (a damaged file with good
/// CRCs is what a careless tool writes).
/// </summary>
internal static class ChecksumRepair
{
    public static void Png(byte[] file)
    {
        for (long at = 8; at + 12 <= file.Length;)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan((int)at));
            if (at + 12 + length > file.Length) return;
            var typeAndBody = file.AsSpan((int)at + 4, (int)length + 4);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan((int)(at + 8 + length)), Crc32.Png.End(Crc32.Png.Update(Crc32.Png.Begin, typeAndBody)));
            at += 12 + length;
        }
    }

    public static void Ogg(byte[] file)
    {
        for (int at = 0; at + 27 <= file.Length;)
        {
            int segments = file[at + 26];
            if (at + 27 + segments > file.Length) return;
            int body = 0;
            for (int i = 0; i < segments; i++) body += file[at + 27 + i];
            int end = at + 27 + segments + body;
            if (end > file.Length) return;
            file.AsSpan(at + 22, 4).Clear();
            var page = file.AsSpan(at, end - at);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at + 22), Crc32.Ogg.End(Crc32.Ogg.Update(Crc32.Ogg.Begin, page)));
            at = end;
        }
    }
}
