using Sortie.Game.Replay;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Game.Tests.Replay;

[Collection("Scenes")]
public sealed class MissionRecorderTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private const long OneOffHostAllocation = 8 * 1024;

    private readonly LogRecorder log = new();
    private readonly Log.ScopeMark scope;

    public MissionRecorderTests()
    {
        Log.AddSink(log, this);
        scope = Log.EnterScope(this);
    }

    public void Dispose()
    {
        scope.Dispose();
        Log.RemoveSink(log);
    }

    [Fact]
    public void Thirty_minutes_record_without_allocating_then_the_recording_stops_with_one_line_and_is_incomplete()
    {
        var recorder = new MissionRecorder(MissionRecorder.DefaultLimits);
        recorder.Begin(7, default);
        int frame = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (; frame < 29 * 60 * FramesPerSecond; frame++) Record(recorder, frame);
        long beforeLimit = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(recorder.Full);

        for (; frame < 31 * 60 * FramesPerSecond && !recorder.Full; frame++) Record(recorder, frame);
        Assert.True(recorder.Full, "thirty-one minutes still fit");
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int end = frame + 60 * FramesPerSecond; frame < end; frame++) Record(recorder, frame);
        long pastLimit = GC.GetAllocatedBytesForCurrentThread() - before;

        // The test host now and then allocates a few kilobytes on this thread by itself (seen with an empty loop in
        // place of the recording), so the bound is one allocation buffer: a byte per frame would count 100 KB here.
        Assert.InRange(beforeLimit, 0, OneOffHostAllocation);
        Assert.InRange(pastLimit, 0, OneOffHostAllocation);
        Assert.Single(log.Entries, e => e.Message.Contains("recording stopped", StringComparison.Ordinal));
        var replay = recorder.Finish(1, "test", [], default);
        Assert.True(replay.Incomplete);
        Assert.InRange(replay.Steps.Length, 30 * 60 * 50 - 1, 30 * 60 * 50);
        var refused = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(ReplayCodec.Encode(replay)));
        Assert.Equal(ReplayData.IncompleteReason, refused.Message);
    }

    // Fifty physics steps a second at sixty frames: one step in five frames of six; a pause now and then.
    private static void Record(MissionRecorder recorder, int frame)
    {
        int steps = frame % 6 == 5 ? 0 : 1;
        recorder.Frame(1f / FramesPerSecond, steps);
        for (int i = 0; i < steps; i++)
            if (recorder.Step(new InputRecord((ulong)frame, 0, 1, frame % 7, 0, 0, 0.2f))) recorder.Checkpoint((ulong)frame);
        if (frame % 10_000 == 0) recorder.Event(frame, ReplayEventKind.Pause);
    }
}
