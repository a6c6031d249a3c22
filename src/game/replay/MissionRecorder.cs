using Sortie.Platform.Core;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Replay;

/// <summary>
/// Keeps what enters one mission as it is played, in buffers made once and reused, so recording allocates
/// nothing per frame; <see cref="Finish"/> copies them into a <see cref="ReplayData"/>.
/// </summary>
public sealed class MissionRecorder
{
    // Five minutes at 60 frames per second before a buffer has to grow.
    private const int InitialFrames = 5 * 60 * 60;
    private const int InitialSteps = 5 * 60 * 50;

    private float[] durations = new float[InitialFrames];
    private byte[] frameSteps = new byte[InitialFrames];
    private InputRecord[] steps = new InputRecord[InitialSteps];
    private ulong[] checkpoints = new ulong[InitialSteps / ReplayData.DefaultCheckpointInterval + 1];
    private readonly List<ReplayEvent> events = new(64);
    private int frameCount, stepCount, checkpointCount;
    private int seed;
    private GameTimeState startClock;

    /// <summary>Whether a mission is being recorded.</summary>
    public bool Active { get; private set; }


    public void Begin(int missionSeed, GameTimeState clock)
    {
        seed = missionSeed;
        startClock = clock;
        frameCount = stepCount = checkpointCount = 0;
        events.Clear();
        Active = true;
    }

    public void Stop() => Active = false;

    public void Frame(float duration, int physicsSteps)
    {
        if (frameCount == durations.Length)
        {
            Array.Resize(ref durations, durations.Length * 2);
            Array.Resize(ref frameSteps, frameSteps.Length * 2);
        }
        durations[frameCount] = duration;
        frameSteps[frameCount++] = (byte)physicsSteps;
    }

    /// <summary>Keeps a step's record; true when a checkpoint is due after it.</summary>
    public bool Step(in InputRecord record)
    {
        if (stepCount == steps.Length) Array.Resize(ref steps, steps.Length * 2);
        steps[stepCount++] = record;
        return stepCount % ReplayData.DefaultCheckpointInterval == 0;
    }

    public void Checkpoint(ulong digest)
    {
        if (checkpointCount == checkpoints.Length) Array.Resize(ref checkpoints, checkpoints.Length * 2);
        checkpoints[checkpointCount++] = digest;
    }

    /// <summary>An event in the frame with the given index (0 is the first frame after the load).</summary>
    public void Event(int frame, ReplayEventKind kind, string text = "") => events.Add(new ReplayEvent(Math.Max(0, frame), kind, text));

    /// <summary>Ends the recording and returns it.</summary>
    public ReplayData Finish(int level, string build, List<KeyValuePair<string, PrefValue>> prefs, ReplayOutcome outcome)
    {
        Active = false;
        // An event noted for a frame that never ran (after the last) cannot be replayed.
        events.RemoveAll(e => e.Frame >= frameCount);
        return new ReplayData
        {
            Level = level, Seed = seed, Build = build, StartClock = startClock, Prefs = prefs, Outcome = outcome,
            FrameDurations = durations[..frameCount], FrameSteps = frameSteps[..frameCount], Steps = steps[..stepCount],
            Events = [.. events], Checkpoints = checkpoints[..checkpointCount],
        };
    }
}
