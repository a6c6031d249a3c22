using Sortie.Platform.Data;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Replay;

/// <summary>Plays a replay without a window, as fast as the machine goes, on a fresh engine over the content folder.</summary>
public static class HeadlessReplay
{
    /// <param name="trace">Takes the state before every step, one line each (see <see cref="StepTrace"/>).</param>
    public static ReplayRun Play(ReplayData replay, string name, string? contentRoot = null, TextWriter? trace = null)
    {
        if (replay.Incomplete) return new ReplayRun(null, $"replay '{name}': {ReplayData.IncompleteReason}", 0);
        using var host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(new MemoryPreferences()), contentRoot);
        var replays = MissionReplays.Install(host.Engine);
        if (!replays.PlayNow(replay, name)) return new ReplayRun(null, $"replay '{name}': the gameplay scene could not be loaded", 0);
        var playback = replays.Playback!;
        if (trace != null) playback.Trace = new StepTrace(trace);
        while (!playback.Done) host.Engine.Frame(playback.NextDuration);
        return Result(playback);
    }

    /// <summary>The playback's result; a playback that ran out of frames before its dialog did not match.</summary>
    public static ReplayRun Result(MissionPlayback playback)
    {
        string? mismatch = playback.Mismatch;
        if (mismatch == null && playback.Outcome == null)
            mismatch = $"replay no longer matches this build (recorded by {playback.Replay.Build}): the mission does not end where it did";
        return new ReplayRun(playback.Outcome, mismatch, playback.Frame + 1);
    }
}
