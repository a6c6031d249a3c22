/*
 * Feeds good, cut, altered and random files to the managed asset checks, which answer null for a
 * file that passes and a reason text for one that is refused. Samples come from AssetSamples by
 * path, and the path also selects the check. The tests go from files that must pass, through
 * precise damage that must give a precise reason, to seeded random damage where only the absence
 * of an exception counts. The private helpers write damage into copies, at offsets worked out from
 * each format's layout.
 */
using System.Buffers.Binary;
using Sortie.Platform.Assets.Checks;

namespace Sortie.Platform.Tests.Assets;

/// <summary>The managed checks run before raylib or ffmpeg see a file: good files pass, damaged ones are refused with a reason.</summary>
public sealed class AssetCheckTests
{
    /// <summary>
    /// Four theories run over this list, so a sample added here must pass whole, fail at every cut
    /// length, and survive the random and mutation runs.
    /// </summary>
    public static TheoryData<string> Samples => [AssetSamples.Font, AssetSamples.Wav, AssetSamples.Ogg, AssetSamples.Picture, AssetSamples.Video];

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_good_file_passes(string sample) =>
        Assert.Null(AssetSamples.CheckFor(sample).Problem(AssetSamples.Bytes(sample)));

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_file_cut_anywhere_is_refused(string sample)
    {
        // The font cut is scaled to the sample's length, and the long literal keeps that product
        // from overflowing: 212,676 times 708,920 is about 150 billion, far past an int. A sample
        // must have at least 30 bytes, or slicing throws before the check runs.
        var bytes = AssetSamples.Bytes(sample);
        var check = AssetSamples.CheckFor(sample);
        // Cut to nothing, inside the first header, at the places of the issue (the font's 212,676 bytes), and in the last part.
        foreach (int length in new[] { 0, 7, 12, 30, bytes.Length / 10, (int)(212_676L * bytes.Length / 708_920), bytes.Length / 2, bytes.Length * 9 / 10, bytes.Length - 20 })
            Assert.True(check.Problem(bytes.AsSpan(0, length)) != null, $"{sample} cut to {length} bytes passed");
    }

    /// <summary>
    /// Each row holds a sample, the damage and a fragment the reason must contain. Offsets are
    /// counted from a tag or from the file start: in a WAV the size follows the four-byte tag, so
    /// "data" + 4 is the size of that chunk. Rows wrapped in FixOggCrcs or FixPngCrcs restore the
    /// checksums, because otherwise the check would stop at the CRC and never reach the field under
    /// test. The rows expecting "fails its CRC" leave the checksum stale on purpose.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Lies => new()
    {
        { AssetSamples.Wav, wav => SetU32Le(wav, AssetSamples.IndexOf(wav, "data"u8) + 4, 0x7FFFFFFF), "runs past the end" },
        { AssetSamples.Wav, wav => SetU32Le(wav, AssetSamples.IndexOf(wav, "fmt "u8) + 4, 0xFFFFFFF0), "runs past the end" },
        { AssetSamples.Wav, wav => AssetSamples.Patched(wav, AssetSamples.IndexOf(wav, "fmt "u8) + 12, 0, 0, 0, 0), "sample rate 0" },
        { AssetSamples.Wav, wav => AssetSamples.Patched(wav, AssetSamples.IndexOf(wav, "fmt "u8) + 10, 0x40), "channels" },
        { AssetSamples.Font, font => AssetSamples.Patched(font, 4, 0xFF, 0xFF), "table directory" },
        { AssetSamples.Font, font => SetU32Be(font, 12 + 12, 0x7FFFFFFF), "runs past the end" },
        { AssetSamples.Font, font => AssetSamples.Patched(font, TableOffset(font, "maxp"u8) + 4, 0xFF, 0xFF), "location table is too short" },
        { AssetSamples.Font, font => AssetSamples.Patched(font, TableOffset(font, "hhea"u8) + 4, 0, 0, 0, 0), "no size" },
        { AssetSamples.Font, font => AssetSamples.Patched(font, TableOffset(font, "hhea"u8) + 34, 0, 0), "no horizontal metrics" },
        { AssetSamples.Font, font => AssetSamples.Patched(font, TableOffset(font, "head"u8) + 50, 0, 7), "format 7" },
        { AssetSamples.Font, font => SetU32Be(font, 0, 0x4F54544F), "OpenType" },
        { AssetSamples.Ogg, ogg => AssetSamples.Patched(ogg, 100, 0xAA), "fails its CRC" },
        { AssetSamples.Ogg, ogg => AssetSamples.FixOggCrcs(AssetSamples.Patched(ogg, 28 + 11, 0)), "0 channels" },
        { AssetSamples.Ogg, ogg => AssetSamples.FixOggCrcs(AssetSamples.Patched(ogg, 28 + 28, 0xF5)), "block sizes" },
        { AssetSamples.Ogg, ogg => AssetSamples.FixOggCrcs(AssetSamples.Patched(ogg, AssetSamples.LastOggPage(ogg) + 6, 0, 0, 0, 0, 0, 0, 0, 0x10)), "length" },
        { AssetSamples.Ogg, ogg => AssetSamples.FixOggCrcs(AssetSamples.Patched(ogg, AssetSamples.LastOggPage(ogg) + 5, 0)), "without its last page" },
        { AssetSamples.Picture, _ => AssetSamples.Png(100_000, 100_000, 1, 1), "100000x100000" },
        { AssetSamples.Picture, _ => AssetSamples.Png(1, 1, 64, 64), "does not inflate to its size" },
        { AssetSamples.Picture, _ => AssetSamples.Png(64, 64, 64, 32), "does not inflate to its size" },
        { AssetSamples.Picture, png => AssetSamples.FixPngCrcs(AssetSamples.Patched(png, 24, 8, 5)), "colour type 5" },
        { AssetSamples.Picture, png => SetU32Be(png, 33, 0x7FFFFFF0), "runs past the end" },
        { AssetSamples.Picture, png => AssetSamples.Patched(png, 40, 0xAA), "fails its CRC" },
        { AssetSamples.Video, mp4 => SetU32Be(mp4, 0, 0xFFFFFFF0), "past its end" },
        { AssetSamples.Video, mp4 => SetU32Be(mp4, 0, 4), "past its end" },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_lying_size_or_field_is_refused_with_its_reason(string sample, Func<byte[], byte[]> damage, string reason)
    {
        // Matching the reason matters as much as the refusal: a file turned down for some other
        // fault would leave the intended rule untested.
        var problem = AssetSamples.CheckFor(sample).Problem(damage(AssetSamples.Bytes(sample)));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Random_bytes_behind_the_right_magic_are_refused(string sample)
    {
        var good = AssetSamples.Bytes(sample);
        var check = AssetSamples.CheckFor(sample);
        // The fixed seed makes file i the same on every run, so the number in a failure message is
        // enough to find it again.
        var random = new Random(16);
        for (int i = 0; i < 200; i++)
        {
            // Lengths run from 0 to 4095, since the upper bound is exclusive; that is why the copy
            // below is limited to the shorter of 16 and the file's length.
            var bytes = new byte[random.Next(0, 4096)];
            random.NextBytes(bytes);
            // Half of them keep the first 16 bytes of a good file, so they get past the signature.
            if (i % 2 == 0) good.AsSpan(0, Math.Min(16, bytes.Length)).CopyTo(bytes);
            Assert.True(check.Problem(bytes) != null, $"random file {i} passed as a {check.Kind}");
        }
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Mutations_give_a_verdict_and_never_an_exception(string sample)
    {
        var good = AssetSamples.Bytes(sample);
        var check = AssetSamples.CheckFor(sample);
        for (int seed = 0; seed < 100; seed++)
        {
            // Mutate works on its own list, so the good bytes can be reused for every seed. The
            // verdict itself is not asserted, because an edit can leave a file valid, for instance
            // by writing the value already there.
            var bytes = AssetMutator.Mutate(good, seed);
            var ex = Record.Exception(() => check.Problem(bytes));
            Assert.True(ex == null, $"{sample}, seed {seed}: {ex}");
        }
    }

    [Fact]
    public void An_over_long_file_is_refused_before_it_is_read()
    {
        var check = AssetChecks.Wav;
        // The array is one byte over the limit and holds only zeros, so it lacks a WAV signature
        // too. Getting the size message shows that the length is judged first.
        Assert.Contains("over the limit", check.Problem(new byte[check.MaxBytes + 1]));
    }

    /// <summary>
    /// Changes a copy, so the caller's array stays good; WAV numbers are little-endian.
    /// </summary>
    private static byte[] SetU32Le(byte[] file, int offset, uint value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    /// <summary>
    /// The big-endian twin, for the font, PNG and MP4 fields.
    /// </summary>
    private static byte[] SetU32Be(byte[] file, int offset, uint value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(offset), value);
        return copy;
    }

    /// <summary>
    /// Finds where a font table starts by walking the directory: the table count is at byte 4, and
    /// 16-byte entries follow from byte 12, each with its tag first and its offset 8 bytes in.
    /// Entry 2 thus starts at 44 and its offset is read at 52. An absent tag throws, so a row
    /// cannot damage the wrong place unnoticed.
    /// </summary>
    private static int TableOffset(byte[] font, ReadOnlySpan<byte> tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (font.AsSpan(12 + 16 * i, 4).SequenceEqual(tag)) return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidDataException("no such table");
    }
}
