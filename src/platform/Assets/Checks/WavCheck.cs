namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// RIFF wave files of PCM or float samples, as raylib's dr_wav reads them: every chunk inside the file, a
/// sane format chunk before the data, and a data chunk whose size is what the file holds (dr_wav believes
/// the size field, so a lying one makes raylib play memory past the samples).
/// </summary>
public sealed class WavCheck : AssetCheck
{
    private const int MaxChannels = 8;
    private const int MaxSampleRate = 384_000;

    public override string Kind => "sound";

    public override long MaxBytes => 64 << 20;

    private protected override void Inspect(AssetBytes file)
    {
        Require(file.HasTag(0, "RIFF"u8) && file.HasTag(8, "WAVE"u8), "it is not a RIFF wave file");
        Require(file.U32LE(4, "the RIFF header") + 8L <= file.Length + 1L, "its RIFF size is larger than the file");
        int blockAlign = 0;
        long at = 12;
        while (at + 8 <= file.Length)
        {
            long size = file.U32LE(at + 4, "a chunk header");
            file.Require(at + 8, size, $"the chunk at byte {at}");
            if (file.HasTag(at, "fmt "u8)) blockAlign = Format(file, at + 8, size);
            else if (file.HasTag(at, "data"u8))
            {
                Require(blockAlign > 0, "its data comes before its format");
                Require(size > 0 && size % blockAlign == 0, $"its data size {size} is not a whole number of sample frames");
                return;
            }
            // Chunks are padded to an even length.
            at += 8 + size + (size & 1);
        }
        Require(false, "it has no data chunk");
    }

    /// <summary>Checks the format chunk; the bytes per sample frame.</summary>
    private static int Format(AssetBytes file, long at, long size)
    {
        Require(size >= 16, "its format chunk is too short");
        int tag = file.U16LE(at, "the format chunk"), channels = file.U16LE(at + 2, "the format chunk");
        long rate = file.U32LE(at + 4, "the format chunk"), byteRate = file.U32LE(at + 8, "the format chunk");
        int blockAlign = file.U16LE(at + 12, "the format chunk"), bits = file.U16LE(at + 14, "the format chunk");
        if (tag == 0xFFFE)
        {
            Require(size >= 40, "its extensible format chunk is too short");
            tag = file.U16LE(at + 24, "the format chunk");
        }
        Require((tag == 1 && bits is 8 or 16 or 24 or 32) || (tag == 3 && bits is 32 or 64), $"its samples (format {tag}, {bits} bits) are not PCM or float");
        Require(channels is >= 1 and <= MaxChannels, $"it has {channels} channels");
        Require(rate is >= 1 and <= MaxSampleRate, $"its sample rate {rate} is out of range");
        Require(blockAlign == channels * bits / 8 && byteRate == rate * blockAlign, "its block size or byte rate does not match its format");
        return blockAlign;
    }
}
