/*
 * Turns a recorded mission into one byte array and back. Encode builds the header and the body
 * separately, since each is preceded by its length, then frames them and adds the checksum. Decode
 * works in stages: prefix and version, the split into sections, checksum, header, and last the
 * body, whose array sizes come from counts in the header. WriteHeader pairs with ReadHeader and
 * WriteBody with ReadBody; nothing in the bytes names a field, so a change of order or type on one
 * side must be matched on the other. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Sortie.Platform.Core;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Replay;

/// <summary>
/// The replay file: "SRPL", the format version, then a header and a body each after its byte length, and a
/// CRC-32 of everything before it. Format 2 adds a flags byte at the header's end (1: incomplete). Frames and steps are stored as changes from the one before, so a held
/// key or a still mouse costs one byte a step. Reading checks every declared size against the bytes there
/// before it reads or allocates, and refuses anything it does not know.
/// </summary>
public static class ReplayCodec
{
    /// <summary>The format this build writes and the newest it reads.</summary>
    public const ushort Version = 2;

    /// <summary>The largest file read (an hour of play at 60 frames per second fits many times over).</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>
    /// Four bytes of magic, two of version, two that stay zero and four for the header's length: 4
    /// + 2 + 2 + 4 = 12.
    /// </summary>
    private const int PrefixBytes = 12;
    /// <summary>
    /// Caps the declared events as well as the declared frames.
    /// </summary>
    private const int MaxFrames = 8_000_000;
    /// <summary>
    /// Used twice on reading: for each frame's own count, and, times the frame count, for the step
    /// total the header declares.
    /// </summary>
    private const int MaxStepsPerFrame = 7;
    private const int MaxPrefs = 1024;
    private const int MaxKeyBytes = 256;
    private const int MaxPrefTextBytes = 4096;
    private const int MaxPathBytes = 1024;
    private const int MaxBuildBytes = 256;
    /// <summary>
    /// The top bit of a frame's byte says a new duration follows. The low seven bits carry the step
    /// count, so a count must stay below 128 to leave this bit alone.
    /// </summary>
    private const byte NewDuration = 0x80;
    private const byte IncompleteFlag = 1;
    // A year of play.
    private const double MaxClockSeconds = 365 * 24 * 3600.0;
    private static ReadOnlySpan<byte> Magic => "SRPL"u8;

    /// <summary>
    /// The limits above are checked on reading only, so the replay handed in must already keep to
    /// them for Decode to accept the result. An incomplete replay is written like any other, with
    /// its flag set.
    /// </summary>
    public static byte[] Encode(ReplayData replay)
    {
        var header = Encode(replay, WriteHeader);
        var body = Encode(replay, WriteBody);
        // With a header of 100 bytes and a body of 1000 the file takes 12 + 100 + 4 + 1000 + 4 =
        // 1120 bytes: the body's length sits at 112, the body at 116 and the checksum at 1116.
        // Bytes 6 and 7 are not written below and keep the zero of a new array, which Decode
        // insists on.
        var file = new byte[PrefixBytes + header.Length + 4 + body.Length + 4];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], header.Length);
        header.CopyTo(span[PrefixBytes..]);
        int bodyAt = PrefixBytes + header.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[bodyAt..], body.Length);
        body.CopyTo(span[(bodyAt + 4)..]);
        int crcAt = file.Length - 4;
        // This must come last, because the checksum covers the prefix and both lengths as well as
        // the sections.
        BinaryPrimitives.WriteUInt32LittleEndian(span[crcAt..], Crc32.HashToUInt32(span[..crcAt]));
        return file;
    }

    /// <summary>Reads a whole file's bytes; throws <see cref="ReplayFormatException"/> with one line on anything wrong.</summary>
    public static ReplayData Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < PrefixBytes || !file[..4].SequenceEqual(Magic))
            throw new ReplayFormatException(file.Length < 4 ? "the file is truncated" : "this is not a Sortie replay");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        // The version is judged before the checksum and the sections, so a file of a newer format
        // is reported as such and not as corrupt.
        if (version > Version) throw new ReplayFormatException($"it was made by a newer Sortie (replay format {version}; this build reads up to {Version})");
        if (version == 0 || BinaryPrimitives.ReadUInt16LittleEndian(file[6..]) != 0) throw new ReplayFormatException("its format number is corrupt");
        // Starts at byte 8, where the header's length is, so both sections are read the same way:
        // length first, then that many bytes.
        var sections = new BoundedReader(file[8..], "the file");
        var header = sections.Take(sections.Count("header bytes", 1, MaxFileBytes));
        var body = sections.Take(sections.Count("body bytes", 1, MaxFileBytes));
        uint stored = sections.UInt32();
        sections.End();
        // The checksum covers everything but its own four bytes, and is compared before any field
        // inside the sections is interpreted.
        if (stored != Crc32.HashToUInt32(file[..^4])) throw new ReplayFormatException("the file is corrupt (its checksum does not match)");
        var declared = ReadHeader(header, version);
        // Refused once the header is known and before the body is touched. ReadBody therefore only
        // sees complete replays and leaves Incomplete at its default of false.
        if (declared.Header.Incomplete) throw new ReplayFormatException(ReplayData.IncompleteReason);
        return ReadBody(body, declared);
    }

    /// <summary>
    /// Runs one section writer into memory, so that the section's length is known before the file
    /// is laid out. BinaryWriter stores numbers in little-endian order, as the lengths in Encode
    /// are.
    /// </summary>
    private static byte[] Encode(ReplayData replay, Action<BinaryWriter, ReplayData> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true)) write(writer, replay);
        return stream.ToArray();
    }

    private static void WriteHeader(BinaryWriter w, ReplayData r)
    {
        w.Write(r.Level);
        w.Write(r.Seed);
        WriteText(w, r.Build);
        var c = r.StartClock;
        w.Write(c.TimeScale);
        w.Write(c.PhysicsAccumulator);
        w.Write(c.FrameDelta);
        w.Write(c.SmoothDelta);
        w.Write(c.Time);
        w.Write(c.UnscaledTime);
        w.Write(c.FrameCount);
        // The count goes first because the entries differ in size: each is a key, a kind byte and
        // then a value whose form depends on that kind.
        w.Write(r.Prefs.Count);
        foreach (var (key, value) in r.Prefs)
        {
            WriteText(w, key);
            w.Write((byte)value.Kind);
            if (value.Kind == PrefKind.Int) w.Write(value.Int);
            else if (value.Kind == PrefKind.Float) w.Write(value.Float);
            else WriteText(w, value.Text ?? "");
        }
        var o = r.Outcome;
        w.Write((byte)o.Result);
        w.Write(o.Kills);
        w.Write(o.Total);
        w.Write(o.MissionSeconds);
        w.Write(o.Digest);
        // The body's arrays carry no counts of their own; these numbers are all the reader has to
        // tell where one ends and the next begins.
        w.Write(r.FrameCount);
        w.Write(r.Steps.Length);
        w.Write(r.Events.Length);
        w.Write(r.CheckpointInterval);
        w.Write(r.Checkpoints.Length);
        // Has to stay the header's last byte: format 1 ends just before it, and ReadHeader reads
        // both formats with the same code up to here.
        w.Write(r.Incomplete ? IncompleteFlag : (byte)0);
    }

    private static void WriteBody(BinaryWriter w, ReplayData r)
    {
        // NaN differs in its bits from any real duration, so the first frame always stores its
        // own. At a steady rate with one step a frame, the first frame is 0x81 and four bytes of
        // duration, and each later one is just 0x01.
        float duration = float.NaN;
        for (int i = 0; i < r.FrameCount; i++)
        {
            bool changed = r.FrameDurations[i].ToBits() != duration.ToBits();
            w.Write((byte)(r.FrameSteps[i] | (changed ? NewDuration : 0)));
            if (changed) w.Write(duration = r.FrameDurations[i]);
        }
        // The first step is stored as its changes from an empty record. ReadBody starts from the
        // same one, or every later step would be rebuilt wrongly.
        var previous = default(InputRecord);
        foreach (var step in r.Steps)
        {
            StepDelta.Write(w, previous, step);
            previous = step;
        }
        foreach (var e in r.Events)
        {
            w.Write(e.Frame);
            w.Write((byte)e.Kind);
            // Only a click has text in the file; an event of another kind comes back with an empty
            // one.
            if (e.Kind == ReplayEventKind.Click) WriteText(w, e.Text);
        }
        foreach (ulong checkpoint in r.Checkpoints) w.Write(checkpoint);
    }

    /// <summary>
    /// Returns the header's values with the array sizes beside them, since the arrays themselves
    /// stay empty until ReadBody fills a second ReplayData.
    /// </summary>
    private static (ReplayData Header, Counts Counts) ReadHeader(ReadOnlySpan<byte> bytes, ushort version)
    {
        var r = new BoundedReader(bytes, "the header");
        int level = r.Int32();
        int seed = r.Int32();
        string build = r.Text(MaxBuildBytes);
        // Arguments are evaluated from left to right, so these reads follow the order in which
        // WriteHeader wrote the fields. The same holds for the outcome below.
        var clock = new GameTimeState(r.Single(), r.Double(), r.Single(), r.Single(), r.Double(), r.Double(), r.Int64());
        var prefs = ReadPrefs(ref r);
        var outcome = new ReplayOutcome(ReadResult(r.Byte()), r.Int32(), r.Int32(), r.Single(), r.UInt64());
        if (level < 1 || !float.IsFinite(outcome.MissionSeconds)) throw new ReplayFormatException("the header is corrupt");
        // The range tests are false for NaN, so a clock with such a value is refused too.
        if (!Plausible(clock)) throw new ReplayFormatException("the header holds a clock no mission starts from");
        int frames = CheckedCount(r.Int32(), MaxFrames, "frames");
        // The product is taken as a long; 100 frames allow at most 700 steps.
        int steps = CheckedCount(r.Int32(), (long)frames * MaxStepsPerFrame, "steps");
        int events = CheckedCount(r.Int32(), MaxFrames, "events");
        int interval = r.Int32();
        // Must precede the division below, which would fail on an interval of zero.
        if (interval < 1) throw new ReplayFormatException("the header is corrupt (checkpoint interval)");
        int checkpoints = r.Int32();
        // A digest exists for each full interval only: 1249 steps at an interval of 250 need
        // exactly 4.
        if (checkpoints != steps / interval) throw new ReplayFormatException("the header is corrupt (checkpoint count)");
        byte flags = version >= 2 ? r.Byte() : (byte)0;
        // Any bit above the lowest makes the byte greater than 1, so an unknown flag is refused
        // and not ignored.
        if (flags > IncompleteFlag) throw new ReplayFormatException("the header is corrupt (flags)");
        r.End();
        var header = new ReplayData
        {
            Level = level, Seed = seed, Build = build, StartClock = clock, Prefs = prefs, Outcome = outcome, CheckpointInterval = interval,
            Incomplete = flags == IncompleteFlag,
        };
        return (header, new Counts(frames, steps, events, checkpoints));
    }

    private static List<KeyValuePair<string, PrefValue>> ReadPrefs(ref BoundedReader r)
    {
        int count = r.Count("saved values", 7, MaxPrefs);
        var prefs = new List<KeyValuePair<string, PrefValue>>(count);
        for (int i = 0; i < count; i++)
        {
            string key = r.Text(MaxKeyBytes);
            var value = r.Byte() switch
            {
                (byte)PrefKind.Int => PrefValue.Of(r.Int32()),
                (byte)PrefKind.Float => PrefValue.Of(r.Single()),
                (byte)PrefKind.String => PrefValue.Of(r.Text(MaxPrefTextBytes)),
                var kind => throw new ReplayFormatException($"the header holds a saved value of unknown kind {kind}"),
            };
            prefs.Add(new(key, value));
        }
        return prefs;
    }

    /// <summary>
    /// Reads the four parts in the order WriteBody wrote them: frames, steps, events, digests.
    /// </summary>
    private static ReplayData ReadBody(ReadOnlySpan<byte> bytes, (ReplayData Header, Counts Counts) declared)
    {
        var (header, counts) = declared;
        var r = new BoundedReader(bytes, "the body");
        // Each frame and step takes at least a byte, each event five, each checkpoint eight: refuse before allocating.
        long least = counts.Frames + (long)counts.Steps + counts.Events * 5L + counts.Checkpoints * 8L;
        if (least > r.Remaining) throw new ReplayFormatException("the body is truncated");
        var durations = new float[counts.Frames];
        var frameSteps = new byte[counts.Frames];
        // The player steps with the physics, but not while its rig is put away (the weapon choice).
        if (ReadFrames(ref r, durations, frameSteps) < counts.Steps) throw new ReplayFormatException("the body is corrupt (more input steps than physics steps)");
        var steps = new InputRecord[counts.Steps];
        var previous = default(InputRecord);
        for (int i = 0; i < steps.Length; i++) previous = steps[i] = StepDelta.Read(ref r, previous);
        var events = ReadEvents(ref r, counts.Events, counts.Frames);
        var checkpoints = new ulong[counts.Checkpoints];
        for (int i = 0; i < checkpoints.Length; i++) checkpoints[i] = r.UInt64();
        r.End();
        return new ReplayData
        {
            Level = header.Level, Seed = header.Seed, Build = header.Build, StartClock = header.StartClock, Prefs = header.Prefs, Outcome = header.Outcome,
            CheckpointInterval = header.CheckpointInterval, FrameDurations = durations, FrameSteps = frameSteps,
            Steps = steps, Events = events, Checkpoints = checkpoints,
        };
    }

    /// <summary>
    /// Fills both arrays and returns the physics steps of all frames together, which ReadBody holds
    /// against the declared input steps. At the limits that is 8,000,000 × 7 = 56,000,000, well
    /// within an int.
    /// </summary>
    private static int ReadFrames(ref BoundedReader r, float[] durations, byte[] steps)
    {
        // If the first frame brings no duration, this NaN fails the range check below and the file
        // is refused.
        float duration = float.NaN;
        int total = 0;
        for (int i = 0; i < durations.Length; i++)
        {
            byte flags = r.Byte();
            if ((flags & NewDuration) != 0) duration = r.Single();
            int count = flags & ~NewDuration;
            // A frame steps at most 0.1 s of game time: five steps, six with rounding.
            if (count > MaxStepsPerFrame || !(duration >= 0f && duration <= 10f))
                throw new ReplayFormatException($"the body is corrupt (frame {i})");
            durations[i] = duration;
            steps[i] = (byte)count;
            total += count;
        }
        return total;
    }

    private static ReplayEvent[] ReadEvents(ref BoundedReader r, int count, int frames)
    {
        var events = new ReplayEvent[count];
        int last = 0;
        for (int i = 0; i < events.Length; i++)
        {
            int frame = r.Int32();
            var kind = (ReplayEventKind)r.Byte();
            // Frames may repeat but not go back. As last starts at 0, a negative frame fails as
            // well, and with no frames at all no event can pass.
            if (frame < last || frame >= frames || !Enum.IsDefined(kind)) throw new ReplayFormatException($"the body is corrupt (event {i})");
            events[i] = new ReplayEvent(frame, kind, kind == ReplayEventKind.Click ? r.Text(MaxPathBytes) : "");
            last = frame;
        }
        return events;
    }

    private static MissionResult ReadResult(byte value) =>
        value <= (byte)MissionResult.Failed ? (MissionResult)value : throw new ReplayFormatException("the header is corrupt (result)");

    // A clock outside these bounds would stall the frame loop (an accumulator the steps never use up) or mean nothing.
    private static bool Plausible(GameTimeState c) =>
        c.TimeScale is >= 0f and <= 100f && c.PhysicsAccumulator is >= 0 and <= GameTime.FixedDeltaTime && c.FrameDelta is >= 0f and <= 10f
        && c.SmoothDelta is >= 0f and <= 10f && c.Time is >= 0 and <= MaxClockSeconds && c.UnscaledTime is >= 0 and <= MaxClockSeconds
        && c.FrameCount >= 0 && c.FrameCount <= MaxClockSeconds * 1000;

    /// <summary>
    /// Takes the limit as a long so that a product of counts can be passed without overflow. A
    /// negative count is refused as well.
    /// </summary>
    private static int CheckedCount(int count, long limit, string what) =>
        count >= 0 && count <= limit ? count : throw new ReplayFormatException($"the header declares {count} {what}");

    /// <summary>
    /// The length put first counts UTF-8 bytes, not characters: "é" is stored as 2 and then two
    /// bytes.
    /// </summary>
    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Comparing bits and not values makes NaN equal to itself and keeps 0 and -0 apart, so
    /// durations come back exactly.
    /// </summary>
    private static uint ToBits(this float value) => BitConverter.SingleToUInt32Bits(value);

    private readonly record struct Counts(int Frames, int Steps, int Events, int Checkpoints);
}
