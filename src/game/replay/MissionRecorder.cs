using System.Globalization;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Replay;

/// <summary>
/// Keeps what enters one mission as it is played, in buffers made once for the longest recording and reused,
/// so recording allocates nothing per frame however long a mission lasts. A mission that outlasts the buffers
/// goes on unrecorded from there (one log line); its replay keeps the start and is marked incomplete.
/// <see cref="Finish"/> copies the buffers into a <see cref="ReplayData"/>.
/// </summary>
public sealed class MissionRecorder
{
    /// <summary>Thirty minutes of play: far beyond any mission, at 240 frames per second.</summary>
    public static readonly RecordingLimits DefaultLimits = new(Frames: 30 * 60 * 240, Steps: 30 * 60 * 50, Events: 4096);

    private readonly RecordingLimits limits;
    private readonly float[] durations;
    private readonly byte[] frameSteps;
    private readonly InputRecord[] steps;
    private readonly ulong[] checkpoints;
    private readonly List<ReplayEvent> events;
    private int frameCount, stepCount, checkpointCount;
    private int seed;
    private GameTimeState startClock;

    public MissionRecorder(RecordingLimits limits)
    {
        this.limits = limits;
        // Untouched pages cost no memory: a short mission only fills the start.
        durations = GC.AllocateUninitializedArray<float>(limits.Frames);
        frameSteps = GC.AllocateUninitializedArray<byte>(limits.Frames);
        steps = GC.AllocateUninitializedArray<InputRecord>(limits.Steps);
        checkpoints = new ulong[limits.Steps / ReplayData.DefaultCheckpointInterval];
        events = new List<ReplayEvent>(limits.Events);
    }

    /// <summary>Whether a mission is being recorded (also once the buffers are full, until it ends).</summary>
    public bool Active { get; private set; }

    /// <summary>The buffers filled up: the rest of the mission is not recorded.</summary>
    public bool Full { get; private set; }

    public void Begin(int missionSeed, GameTimeState clock)
    {
        seed = missionSeed;
        startClock = clock;
        frameCount = stepCount = checkpointCount = 0;
        events.Clear();
        Full = false;
        Active = true;
    }

    public void Stop() => Active = false;

    public void Frame(float duration, int physicsSteps)
    {
        if (Full) return;
        // A frame is kept only with room for all its steps.
        if (frameCount == limits.Frames || stepCount + physicsSteps > limits.Steps)
        {
            Stopped();
            return;
        }
        durations[frameCount] = duration;
        frameSteps[frameCount++] = (byte)physicsSteps;
    }

    /// <summary>Keeps a step's record; true when a checkpoint is due after it.</summary>
    public bool Step(in InputRecord record)
    {
        if (Full) return false;
        steps[stepCount++] = record;
        return stepCount % ReplayData.DefaultCheckpointInterval == 0;
    }

    public void Checkpoint(ulong digest) => checkpoints[checkpointCount++] = digest;

    /// <summary>An event in the frame with the given index (0 is the first frame after the load).</summary>
    public void Event(int frame, ReplayEventKind kind, string text = "")
    {
        if (Full) return;
        if (events.Count == limits.Events) Stopped();
        else events.Add(new ReplayEvent(Math.Max(0, frame), kind, text));
    }

    /// <summary>Ends the recording and returns it.</summary>
    public ReplayData Finish(int level, string build, List<KeyValuePair<string, PrefValue>> prefs, ReplayOutcome outcome)
    {
        Active = false;
        // An event noted for a frame that never ran (after the last) cannot be replayed.
        events.RemoveAll(e => e.Frame >= frameCount);
        return new ReplayData
        {
            Level = level, Seed = seed, Build = build, StartClock = startClock, Prefs = prefs, Outcome = outcome, Incomplete = Full,
            FrameDurations = durations[..frameCount], FrameSteps = frameSteps[..frameCount], Steps = steps[..stepCount],
            Events = [.. events], Checkpoints = checkpoints[..checkpointCount],
        };
    }

    private void Stopped()
    {
        Full = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The mission's recording stopped after {frameCount} frames and {stepCount} steps, all it holds; the mission goes on unrecorded and its replay will be incomplete."));
    }
}
