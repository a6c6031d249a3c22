namespace Sortie.Platform.Core;

/// <summary>
/// Game time: a scale (1 while playing, 1e-7 frozen), scaled and unscaled frame deltas, a smoothed delta,
/// and the fixed physics step of 0.02 s of game time with at most 0.1 s of game time stepped per frame.
/// </summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaximumStepPerFrame = 0.1f;

    // Physics steps that are due within this much of the step length still run (float drift).
    private const double StepEpsilon = 1e-7;

    private float timeScale = 1f;
    private float slowMotion = 1f;
    private double physicsAccumulator;
    private float frameDelta;
    private float smoothDelta;

    /// <summary>Multiplies the frame delta to make game time; 1 while playing.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// A slowing of the game asked for by play itself (bullet time), 1 when none: game time runs at the smaller of
    /// this and <see cref="TimeScale"/>, so a freeze always wins, and ending the freeze brings back whichever applies.
    /// </summary>
    public float SlowMotion
    {
        get => slowMotion;
        set => slowMotion = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The scale game time runs at now: the smaller of <see cref="TimeScale"/> and <see cref="SlowMotion"/>.</summary>
    public float EffectiveScale => Math.Min(timeScale, slowMotion);

    /// <summary>Game-time seconds of this frame, or of the step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta * EffectiveScale;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime => frameDelta;

    /// <summary>The scaled frame delta smoothed over recent frames.</summary>
    public float SmoothDeltaTime => smoothDelta;

    /// <summary>Game-time seconds since the engine started.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Everything the next frames depend on, so a replay starts its mission from the same clock.</summary>
    public GameTimeState Capture() => new(timeScale, physicsAccumulator, frameDelta, smoothDelta, TimeAsDouble, UnscaledTimeAsDouble, FrameCount);

    /// <summary>Puts the clock back where <see cref="Capture"/> found it.</summary>
    public void Restore(GameTimeState state)
    {
        timeScale = state.TimeScale;
        physicsAccumulator = state.PhysicsAccumulator;
        frameDelta = state.FrameDelta;
        smoothDelta = state.SmoothDelta;
        TimeAsDouble = state.Time;
        UnscaledTimeAsDouble = state.UnscaledTime;
        FrameCount = state.FrameCount;
    }

    /// <summary>Starts a frame of the given real duration; returns how many physics steps it runs.</summary>
    internal int BeginFrame(float unscaledDelta)
    {
        frameDelta = Math.Max(0f, unscaledDelta);
        FrameCount++;
        UnscaledTimeAsDouble += frameDelta;
        float scaled = frameDelta * EffectiveScale;
        TimeAsDouble += scaled;
        smoothDelta = FrameCount == 1 ? scaled : smoothDelta + (scaled - smoothDelta) * 0.2f;
        physicsAccumulator += Math.Min(scaled, MaximumStepPerFrame);
        int steps = 0;
        while (physicsAccumulator + StepEpsilon >= FixedDeltaTime)
        {
            physicsAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (physicsAccumulator < 0) physicsAccumulator = 0;
        return steps;
    }
}
