/*
 * Checks the byte form of a replay from both sides: a written replay must read back unchanged, and
 * a cut, damaged or oversized file must be refused with a ReplayFormatException. The codec tests
 * take the bytes ReplayCodec.Encode makes, edit them where needed and hand them to
 * ReplayCodec.Decode. CountsAt, ClockAt and PrefKindAt find the fields to edit, and
 * ReplayFiles.Resealed has to follow an edit whenever a check other than the checksum is meant to
 * answer. The size limit is tested through ReplayStore.Load, with a file on disk.
 */
using System.Buffers.Binary;
using Sortie.Game.Replay;

namespace Sortie.Game.Tests.Replay;

public sealed class ReplayCodecTests
{
    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var sample = ReplayFiles.Sample();
        var read = ReplayCodec.Decode(ReplayCodec.Encode(sample));

        Assert.Equal((sample.Level, sample.Seed, sample.Build, sample.StartClock, sample.Outcome, sample.CheckpointInterval),
            (read.Level, read.Seed, read.Build, read.StartClock, read.Outcome, read.CheckpointInterval));
        Assert.Equal(sample.Prefs, read.Prefs);
        Assert.Equal(sample.FrameDurations, read.FrameDurations);
        Assert.Equal(sample.FrameSteps, read.FrameSteps);
        Assert.Equal(sample.Steps, read.Steps);
        Assert.Equal(sample.Events, read.Events);
        Assert.Equal(sample.Checkpoints, read.Checkpoints);
    }

    [Fact]
    public void A_replay_of_the_first_format_without_flags_still_reads()
    {
        // Turns a current file into one of format 1: the flags byte, which is the header's last,
        // goes out, the header length drops by one, the version becomes 1, and the checksum is
        // made again. Leaving out any of these would make the file fail for another reason than
        // its age.
        var file = ReplayCodec.Encode(ReplayFiles.Sample()).ToList();
        int headerBytes = BinaryPrimitives.ReadInt32LittleEndian(file.ToArray().AsSpan(8));
        file.RemoveAt(ReplayFiles.HeaderStart + headerBytes - 1);
        var first = file.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(first.AsSpan(4), 1);
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(8), headerBytes - 1);

        var read = ReplayCodec.Decode(ReplayFiles.Resealed(first));

        Assert.False(read.Incomplete);
        Assert.Equal(ReplayFiles.Sample().Steps, read.Steps);
    }

    [Fact]
    public void A_held_key_and_a_still_mouse_cost_one_byte_a_step()
    {
        var steps = Enumerable.Repeat(new InputRecord(1UL << 9, 0, 1, 0, 0, 0, 0.2f), 3000).ToArray();
        var replay = new ReplayData { Level = 1, FrameDurations = new float[3000], FrameSteps = Enumerable.Repeat((byte)1, 3000).ToArray(), Steps = steps, Checkpoints = new ulong[12] };

        int bytes = ReplayCodec.Encode(replay).Length;

        // 3000 frames and 3000 steps at one byte each make 6000. The 400 bytes on top are room for
        // the header, the checksum and the twelve checkpoints, which take 96 bytes as plain 64-bit
        // values.
        Assert.InRange(bytes, 2 * 3000, 2 * 3000 + 400);
    }

    [Fact]
    public void Every_truncation_is_refused_with_a_reason()
    {
        var file = ReplayCodec.Encode(ReplayFiles.Sample());
        // Runs from the empty file to one byte short of the whole, so a cut inside the magic, the
        // header, the body and the checksum each gets its turn.
        for (int length = 0; length < file.Length; length++)
        {
            var ex = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(file.AsSpan(0, length)));
            Assert.DoesNotContain('\n', ex.Message);
        }
    }

    [Fact]
    public void Any_changed_byte_is_refused()
    {
        var file = ReplayCodec.Encode(ReplayFiles.Sample());
        for (int i = 0; i < file.Length; i++)
        {
            var damaged = (byte[])file.Clone();
            // XOR with a value other than zero changes the byte whatever it held, so no round of
            // the loop tests an undamaged file.
            damaged[i] ^= 0x5A;
            Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(damaged));
        }
    }

    /// <summary>
    /// Each row holds a label, an edit made in place and a piece of the message expected. Counting
    /// from CountsAt, frames are at 0, events at 8, checkpoints at 16 and the flags at 20. The two
    /// frame rows meet different checks: a billion is refused as a header value, while seven
    /// million gets past that and fails against the length of the body.
    /// </summary>
    public static TheoryData<string, Action<byte[]>, string> HostileFiles() => new()
    {
        { "a newer format", f => f[4] = 3, "newer Sortie (replay format 3; this build reads up to 2)" },
        { "not a replay", f => f[0] = (byte)'P', "this is not a Sortie replay" },
        { "a header longer than the file", f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), 1 << 20), "the file is truncated (it declares 1048576 header bytes" },
        { "a header length no file has", f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), int.MaxValue), "the file declares 2147483647 header bytes, which cannot be" },
        { "a billion frames", f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(CountsAt(f)), 1_000_000_000), "the header declares 1000000000 frames" },
        { "more frames than the body holds", f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(CountsAt(f)), 7_000_000), "the body is truncated" },
        { "a negative event count", f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(CountsAt(f) + 8), -1), "the header declares -1 events" },
        { "a checkpoint count that does not follow", f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(CountsAt(f) + 16), 99), "checkpoint count" },
        { "a saved value of a kind no store has", f => f[PrefKindAt(f)] = 9, "unknown kind 9" },
        { "a step accumulator the frames never use up", f => BinaryPrimitives.WriteDoubleLittleEndian(f.AsSpan(ClockAt(f) + 4), 1e300), "a clock no mission starts from" },
        { "a clock that is not a number", f => BinaryPrimitives.WriteDoubleLittleEndian(f.AsSpan(ClockAt(f) + 20), double.NaN), "a clock no mission starts from" },
        { "flags no build knows", f => f[CountsAt(f) + 20] = 2, "the header is corrupt (flags)" },
        { "a recording that stopped at its limit", f => f[CountsAt(f) + 20] = 1, ReplayData.IncompleteReason },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_is_refused_before_anything_big_is_allocated(string what, Action<byte[]> damage, string reason)
    {
        var file = ReplayCodec.Encode(ReplayFiles.Sample());
        damage(file);
        // Resealed writes into the array it is given, so its result can be dropped. The rows that
        // change the first byte or the version keep a stale checksum, and their messages must
        // therefore come from checks made ahead of it.
        if (file[0] == (byte)'S' && file[4] == ReplayCodec.Version) ReplayFiles.Resealed(file);

        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it. It is read after the encoding and the damage, which leaves only the decoding and its
        // exception to be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {ex.Message}");
        Assert.True(allocated < 64 * 1024, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void A_file_bigger_than_any_replay_is_not_read()
    {
        var path = Path.Combine(Path.GetTempPath(), $"sortie-big-{Guid.NewGuid():N}.sortie-replay");
        try
        {
            // SetLength gives the file its size without writing any content, and the stream is
            // closed before Load opens the path.
            using (var stream = File.Create(path)) stream.SetLength(ReplayCodec.MaxFileBytes + 1L);
            var ex = Assert.Throws<ReplayFormatException>(() => ReplayStore.Load(path));
            Assert.Contains("larger than", ex.Message);
            Assert.Contains("cannot be read", Assert.Throws<ReplayFormatException>(() => ReplayStore.Load(path + ".missing")).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // The five counts and the flags byte close the header: frames, steps, events, checkpoint interval, checkpoints.
    private static int CountsAt(byte[] file) => ReplayFiles.HeaderStart + BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)) - 21;

    // The clock follows level, seed and build: scale, accumulator, frame delta, smoothed delta, time, unscaled time, frame count.
    private static int ClockAt(byte[] file)
    {
        // Level and seed take four bytes each, then the build follows as a 16-bit length and its
        // text. The sample's "1.0.0+test" is 10 bytes long, so the clock starts at 12 + 8 + 2 + 10
        // = 32.
        int at = ReplayFiles.HeaderStart + 8;
        return at + 2 + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at));
    }

    // The sample's first saved value follows the clock and the count: its key, then its kind.
    private static int PrefKindAt(byte[] file)
    {
        // The clock's seven fields take 44 bytes and the count 4. With the sample's clock at 32,
        // the key starts at 80, and its 18 letters after a two-byte length put the kind at 100.
        int at = ClockAt(file) + 4 + 8 + 4 + 4 + 8 + 8 + 8 + 4;
        return at + 2 + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at));
    }
}
