/*
 * Records a played mission and plays it back without a window to prove that a replay is exact.
 * RecordFromTheMenu drives a LevelRun through the menu and returns its last recording, which most
 * tests here then play, whole or altered, through HeadlessReplay or through MissionReplays on a
 * host of their own. With makes the altered copies, and Trace turns a playback into one line of
 * state for each step. The trace test starts from a stored reference replay and needs no
 * recording.
 */
using Sortie.Game.Mission;
using Sortie.Game.Replay;
using Sortie.Game.Tests.Playthrough;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Tests.Replay;

/// <summary>
/// A mission reached the way a player reaches it (splash, menu, a level button), played with uneven frames
/// and a pause, is recorded; on a fresh engine its replay plays to the same outcome and digest, reads only
/// what was recorded and writes nothing to the store, and a replay that was changed says so.
/// </summary>
[Collection("Scenes")]
public sealed class ReplayExactnessTests
{
    private const int Level = 2;
    // Frames of 0, 1 and several physics steps, as an uneven window gives them.
    private static readonly float[] frameDurations = [1f / 60f, 1f / 144f, 1f / 30f, 1f / 60f, 0.11f, 1f / 75f];

    [Fact]
    public void A_mission_from_the_menu_plays_back_the_same_on_a_fresh_engine()
    {
        var recording = RecordFromTheMenu();

        // Going through Encode and Decode makes the playback depend only on what the file format
        // keeps, not on objects left over from the recording.
        var run = HeadlessReplay.Play(ReplayCodec.Decode(ReplayCodec.Encode(recording)), "menu.sortie-replay");

        Assert.True(run.Matches, run.Mismatch);
        Assert.Equal(recording.Outcome, run.Outcome);
        // These checks guard the recording itself: a match would prove little if the mission had
        // failed or the pause had been missed. RecordFromTheMenu seeds only the unlocked levels,
        // so the selected level 2 got into the store through the menu click.
        Assert.Equal(MissionResult.Complete, recording.Outcome.Result);
        Assert.Contains(recording.Events, e => e.Kind == ReplayEventKind.Pause);
        Assert.Contains(recording.Prefs, p => p.Key == "SelectedLevelPrefs" && p.Value.Int == Level);
        Assert.Contains(recording.Prefs, p => p.Key == "UnlockedLevelsPrefs" && p.Value.Int == 4);
    }

    [Fact]
    public void A_playback_reads_the_recorded_values_and_never_writes_the_store()
    {
        var recording = RecordFromTheMenu();
        var store = new MemoryPreferences();
        // Both values differ from the recorded 2 and 4, so a playback that read the store would
        // start level 1 and be noticed.
        store.SetInt("SelectedLevelPrefs", 1);
        store.SetInt("UnlockedLevelsPrefs", 2);
        var before = store.Snapshot();
        using var host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(store));
        var replays = MissionReplays.Install(host.Engine);

        // The loop below takes each frame's length from the playback, because the host's own frame
        // length would not repeat the uneven frames of the recording.
        Assert.True(replays.PlayNow(recording, "menu.sortie-replay"));
        while (!replays.Playback!.Done) host.Engine.Frame(replays.Playback.NextDuration);

        Assert.Equal(Level, Gameplay_Script_Handler.gsh!.selectedLevel_Prefs);
        Assert.True(HeadlessReplay.Result(replays.Playback).Matches, replays.Playback.Mismatch);
        Assert.Equal(before, store.Snapshot());
        // Once the menu scene has replaced the mission, reads go to the store again and give its
        // 2, not the recorded 4.
        host.Engine.Scenes.LoadNow(1);
        Assert.Equal(2, host.Prefs.GetInt("UnlockedLevelsPrefs"));
    }

    [Fact]
    public void A_replay_that_no_longer_leads_to_its_outcome_says_so_in_one_line()
    {
        var recording = RecordFromTheMenu();
        // The recording's own steps are needed unchanged further down, so the edit is made on a
        // clone. The first third stays as it was, which lets the playback agree at first and go
        // astray on the way.
        var steps = (InputRecord[])recording.Steps.Clone();
        for (int i = steps.Length / 3; i < steps.Length; i++) steps[i] = steps[i] with { LookX = steps[i].LookX + 40f };
        var run = HeadlessReplay.Play(With(recording, steps, recording.Level), "old.sortie-replay");

        Assert.False(run.Matches);
        Assert.StartsWith("replay 'old.sortie-replay' no longer matches this build (recorded by 0.9.0+old): ", run.Mismatch);
        Assert.EndsWith("s into the mission", run.Mismatch);
        Assert.True(run.Frames < recording.FrameCount, "it stopped where it went astray");

        // A level that does not exist is found out on the first frame, before any step could
        // differ.
        var elsewhere = HeadlessReplay.Play(With(recording, recording.Steps, level: 99), "level99.sortie-replay");
        Assert.EndsWith("it plays level 99, which this build does not have", elsewhere.Mismatch);
        Assert.Equal(1, elsewhere.Frames);
    }

    [Fact]
    public void A_trace_of_every_step_shows_where_two_runs_part_and_which_part_of_the_state_differs()
    {
        var reference = ReplayStore.Load(Path.Combine(PlaythroughReplays.ReferenceFolder, PlaythroughReplays.FileName(1)));
        var steps = (InputRecord[])reference.Steps.Clone();
        int turned = steps.Length / 2;
        // Only this one step is turned, so everything before it must still agree and the parting
        // point can be foretold exactly.
        steps[turned] = steps[turned] with { LookX = steps[turned].LookX + 40f };

        var first = Trace(reference);
        var changed = Trace(With(reference, steps, reference.Level));

        // Two traces of the same replay must be equal first, or a difference in the changed one
        // could be mere noise. The next check ties line numbers to step numbers.
        Assert.Equal(first, Trace(reference));
        Assert.Equal(reference.Steps.Length, first.Length);
        // The line before a step shows the state the steps before it made: the turn shows on the line after its own.
        int parted = first.Zip(changed).TakeWhile(pair => pair.First == pair.Second).Count();
        Assert.Equal(turned + 1, parted);
        var differing = first[parted].Split(" | ").Zip(changed[parted].Split(" | ")).First(pair => pair.First != pair.Second);
        Assert.StartsWith("player ", differing.First);
    }

    private static string[] Trace(ReplayData replay)
    {
        // Each trace line ends with a line break, so splitting leaves an empty piece at the end.
        // It is removed to keep the array as long as the steps.
        var trace = new StringWriter();
        HeadlessReplay.Play(replay, "traced.sortie-replay", trace: trace);
        return trace.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// The copy shares the arrays of r, so a caller must clone the steps before changing them. The
    /// fixed build name is the one the mismatch message is expected to quote.
    /// </summary>
    private static ReplayData With(ReplayData r, InputRecord[] steps, int level) => new()
    {
        Level = level, Seed = r.Seed, Build = "0.9.0+old", StartClock = r.StartClock, Prefs = r.Prefs, FrameDurations = r.FrameDurations,
        FrameSteps = r.FrameSteps, Steps = steps, Events = r.Events, CheckpointInterval = r.CheckpointInterval, Checkpoints = r.Checkpoints, Outcome = r.Outcome,
    };

    /// <summary>Splash, menu, level selection, level 2; the scripted player plays it through with uneven frames, pausing once on the way.</summary>
    private static ReplayData RecordFromTheMenu()
    {
        var store = new MemoryPreferences();
        store.SetInt("UnlockedLevelsPrefs", 4);
        using var run = new LevelRun(store);
        var host = run.Host;
        Assert.True(host.LoadScene(0));
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene == 1, 10));
        host.StepSeconds(5.2f);
        host.Click("MenuCanvas/MainMenu/Buttons/PlayButton");
        host.Click($"MenuCanvas/LevelSelection/Levels/Level{Level}");
        run.ReachObjective();
        run.Acknowledge();
        int frame = 0;
        run.Play(() =>
        {
            // The pause comes in the 120th call and sets an even frame length of its own. The next
            // line must come after it to bring the uneven frames back; at 120 the remainder is 0,
            // which picks 1/60 s.
            if (++frame == 120) PauseAndResume(host, run.Bot!);
            host.FrameDuration = frameDurations[frame % frameDurations.Length];
        });
        Assert.True(run.Completed, "the mission did not end");
        Assert.Empty(host.Exceptions);
        return run.Replays.LastRecording!;
    }

    private static void PauseAndResume(HeadlessHost host, ScriptedPlayer bot)
    {
        // Keys the bot still holds are let go first, so that none stays down while the dialog is
        // open.
        bot.ReleaseAll();
        host.FrameDuration = 1f / 60f;
        host.PressKey(Key.Escape);
        // Shows that Escape opened the dialog before its Resume button is clicked.
        Assert.True(Active(host, "Dialogs/PauseDialog"));
        host.StepSeconds(1f);
        host.Click("Dialogs/PauseDialog/Body/Resume");
    }

    /// <summary>
    /// An object that is not in the scene counts as inactive, so a missing dialog fails the
    /// assertion instead of throwing.
    /// </summary>
    private static bool Active(HeadlessHost host, string path) => host.Engine.Find(path)?.ActiveInScene ?? false;
}
