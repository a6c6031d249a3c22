/*
 * Checks when a finished mission's recording can be saved or watched, and that watching it
 * reproduces the recorded outcome. Each test builds its own run, with or without a store on the
 * temporary folder, and sends it through PlayLevelOne, which ends with the mission completed. The
 * tests then read the dialog's two buttons and the recording the run holds. A run is disposed when
 * its test method returns, before Dispose deletes the folder.
 */
using Sortie.Game.Replay;
using Sortie.Game.Tests.Playthrough;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Replay;

/// <summary>"Save replay" and "Watch replay" on the complete dialog of a mission played through the input.</summary>
[Collection("Scenes")]
public sealed class ReplayButtonsTests : IDisposable
{
    private const string Dialog = "Dialogs/LevelCompleteDialog";

    private readonly string folder = Directory.CreateTempSubdirectory("sortie-replay-buttons-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Save_keeps_the_mission_for_good_and_watch_plays_it_again_to_the_same_end()
    {
        using var run = new LevelRun(replayStore: new ReplayStore(folder));
        PlayLevelOne(run);
        var host = run.Host;

        host.Click(Dialog + "/Body/SaveReplay");
        var saved = Assert.Single(Directory.GetFiles(run.Replays.Store!.SavedFolder));
        Assert.Equal(run.Replays.LastRecording!.Outcome, ReplayStore.Load(saved).Outcome);
        Assert.False(Button(run, "SaveReplay").Interactable);
        Assert.Contains(host.Services.Toasts, t => t.StartsWith("Replay saved: ", StringComparison.Ordinal));

        // Kept in a local so that the outcome check after playback compares with this recording,
        // whatever LastRecording refers to by then.
        var recorded = run.Replays.LastRecording;
        host.Click(Dialog + "/Body/WatchReplay");
        // The playback names the duration of each engine frame, so the loop passes NextDuration
        // instead of a fixed step.
        var playback = run.Replays.Playback!;
        while (!playback.Done) host.Engine.Frame(playback.NextDuration);

        Assert.True(HeadlessReplay.Result(playback).Matches, playback.Mismatch);
        Assert.Equal(recorded.Outcome, playback.Outcome);
        Assert.True(run.Completed);
        Assert.False(Button(run, "WatchReplay").Interactable);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Without_a_data_folder_there_is_nothing_to_save_but_the_mission_can_be_watched()
    {
        using var run = new LevelRun();
        PlayLevelOne(run);

        Assert.False(Button(run, "SaveReplay").Interactable);
        Assert.True(Button(run, "WatchReplay").Interactable);
    }

    [Fact]
    public void A_mission_that_outlasts_its_recording_goes_on_to_its_end_and_its_incomplete_replay_is_not_offered()
    {
        // The frame limit is the one meant to run out: recording stops at 240 frames, far short of
        // 10,000 steps, while the mission plays on.
        using var run = new LevelRun(replayStore: new ReplayStore(folder), recordingLimits: new RecordingLimits(Frames: 240, Steps: 10_000, Events: 16));
        PlayLevelOne(run);

        Assert.True(run.Replays.LastRecording!.Incomplete);
        Assert.Equal(240, run.Replays.LastRecording.FrameCount);
        Assert.False(Button(run, "SaveReplay").Interactable || Button(run, "WatchReplay").Interactable, "an incomplete replay is offered");
        // The cut-off recording still has a file on disk, so loading it must be refused too, with
        // the same reason the headless player gives below.
        var refused = Assert.Throws<ReplayFormatException>(() => ReplayStore.Load(run.Replays.LastRecordingPath!));
        Assert.Equal(ReplayData.IncompleteReason, refused.Message);
        Assert.False(run.Replays.Play(run.Replays.LastRecording, "incomplete.sortie-replay"));
        Assert.Contains(ReplayData.IncompleteReason, HeadlessReplay.Play(run.Replays.LastRecording, "incomplete.sortie-replay").Mismatch);
        Assert.Empty(run.Host.Exceptions);
    }

    /// <summary>
    /// Checks that neither button is enabled before play, then lets the scripted player finish. Its
    /// input is released before the 1.2 second wait, so nothing is still held when a test clicks in
    /// the dialog.
    /// </summary>
    private static void PlayLevelOne(LevelRun run)
    {
        run.Enter(1);
        Assert.False(Button(run, "SaveReplay").Interactable || Button(run, "WatchReplay").Interactable, "a mission still playing has no replay yet");
        run.Acknowledge();
        run.Play();
        run.Bot!.ReleaseAll();
        run.Host.StepSeconds(1.2f);
        Assert.True(run.Completed);
    }

    private static UiButton Button(LevelRun run, string name) => run.Host.Engine.Find($"{Dialog}/Body/{name}")!.GetComponent<UiButton>()!;
}
