using System.Globalization;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Replay;

/// <summary>
/// Plays one recorded mission into an engine: hands each step its record and each frame its clicks and
/// pauses, and compares the state digests with the recording's. The first difference stops it with a
/// one-line reason instead of playing a different mission.
/// </summary>
public sealed class MissionPlayback(Engine engine, ReplayData replay, string name)
{
    private int eventCursor;
    private int stepCursor;
    private bool pauseThisFrame;

    public ReplayData Replay { get; } = replay;

    /// <summary>Index of the frame being played; -1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>Set when the mission's dialog opened.</summary>
    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>Why the playback stopped early: the replay does not match this build, or the mission went elsewhere.</summary>
    public string? Mismatch { get; private set; }

    /// <summary>Whether there is nothing more to play.</summary>
    public bool Done => Mismatch != null || Outcome != null || Frame + 1 >= Replay.FrameCount;

    /// <summary>The real duration of the next frame to run.</summary>
    public float NextDuration => Replay.FrameDurations[Math.Min(Frame + 1, Replay.FrameCount - 1)];

    /// <summary>Game seconds since the objective's OK (0 before it).</summary>
    public float MissionSeconds => ReleasedAt is double at ? (float)(engine.Time.TimeAsDouble - at) : 0f;

    internal double? ReleasedAt { get; set; }

    /// <summary>Where the state before each step is written, when asked (see <see cref="StepTrace"/>).</summary>
    public StepTrace? Trace { get; set; }

    internal void BeginFrame(float duration, int physicsSteps)
    {
        if (Done) return;
        Frame++;
        if (BitConverter.SingleToUInt32Bits(duration) != BitConverter.SingleToUInt32Bits(Replay.FrameDurations[Frame]) || physicsSteps != Replay.FrameSteps[Frame])
        {
            Diverged("its frames run differently");
            return;
        }
        pauseThisFrame = false;
        if (Frame == 0 && Gameplay_Script_Handler.gsh is { } mission && mission.selectedLevel_Prefs != Replay.Level)
        {
            Diverged($"it plays level {Replay.Level}, which this build does not have", timed: false);
            return;
        }
        var events = Replay.Events;
        for (; eventCursor < events.Length && events[eventCursor].Frame == Frame; eventCursor++) Apply(events[eventCursor]);
    }

    internal bool TakePause() => pauseThisFrame;

    internal InputRecord NextStep()
    {
        if (stepCursor >= Replay.Steps.Length)
        {
            Diverged("the mission asks for more input than was recorded");
            return default;
        }
        return Replay.Steps[stepCursor++];
    }

    /// <summary>After a step: compares the digest when the recording took one here.</summary>
    internal void AfterStep()
    {
        Trace?.Write(engine, Replay.StartClock, stepCursor);
        if (stepCursor % Replay.CheckpointInterval != 0 || Mismatch != null) return;
        int index = stepCursor / Replay.CheckpointInterval - 1;
        if (index < Replay.Checkpoints.Length && Replay.Checkpoints[index] != MissionDigest.Of(engine, Replay.StartClock)) Diverged("its state differs");
    }

    internal void Finish(ReplayOutcome outcome)
    {
        if (Outcome != null || Mismatch != null) return;
        Outcome = outcome;
        if (outcome != Replay.Outcome) Diverged($"it ends differently ({outcome} instead of {Replay.Outcome})");
    }

    private void Apply(ReplayEvent e)
    {
        switch (e.Kind)
        {
            case ReplayEventKind.Pause:
                pauseThisFrame = true;
                break;
            case ReplayEventKind.Invulnerable:
                if (Gameplay_Script_Handler.gsh?.SelectedLevel.player is { } player) player.Invulnerable = true;
                break;
            case ReplayEventKind.Click:
                if (engine.Find(e.Text)?.GetComponent<UiButton>() is { IsActiveAndEnabled: true, Interactable: true } button) button.Click();
                else Diverged($"the button '{e.Text}' cannot be clicked");
                break;
        }
    }

    private void Diverged(string why, bool timed = true)
    {
        if (Mismatch != null) return;
        string at = timed ? " " + MissionSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s into the mission" : "";
        Mismatch = $"replay '{name}' no longer matches this build (recorded by {Describe(Replay.Build)}): {why}{at}";
    }

    private static string Describe(string build) => build.Length == 0 ? "an unknown build" : build;
}
