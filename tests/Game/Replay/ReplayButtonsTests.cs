using Sortie.Game.Mission;
using Sortie.Game.Replay;
using Sortie.Game.Tests.Playthrough;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;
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
        using var host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(new MemoryPreferences()));
        var replays = MissionReplays.Install(host.Engine, new ReplayStore(folder));
        PlayLevelOne(host, replays);

        host.Click(Dialog + "/Body/SaveReplay");
        var saved = Assert.Single(Directory.GetFiles(replays.Store!.SavedFolder));
        Assert.Equal(replays.LastRecording!.Outcome, ReplayStore.Load(saved).Outcome);
        Assert.False(Button(host, "SaveReplay").Interactable);
        Assert.Contains(host.Services.Toasts, t => t.StartsWith("Replay saved: ", StringComparison.Ordinal));

        var recorded = replays.LastRecording;
        host.Click(Dialog + "/Body/WatchReplay");
        var playback = replays.Playback!;
        while (!playback.Done) host.Engine.Frame(playback.NextDuration);

        Assert.True(HeadlessReplay.Result(playback).Matches, playback.Mismatch);
        Assert.Equal(recorded.Outcome, playback.Outcome);
        Assert.True(host.Engine.Find(Dialog)!.ActiveInScene);
        Assert.False(Button(host, "WatchReplay").Interactable);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Without_a_data_folder_there_is_nothing_to_save_but_the_mission_can_be_watched()
    {
        using var host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(new MemoryPreferences()));
        var replays = MissionReplays.Install(host.Engine);
        PlayLevelOne(host, replays);

        Assert.False(Button(host, "SaveReplay").Interactable);
        Assert.True(Button(host, "WatchReplay").Interactable);
    }

    private static void PlayLevelOne(HeadlessHost host, MissionReplays replays)
    {
        host.Backend.GrantsCursorCapture = true;
        host.Prefs.SetInt("SelectedLevelPrefs", 1);
        Assert.True(host.LoadScene(2));
        Assert.False(Button(host, "SaveReplay").Interactable || Button(host, "WatchReplay").Interactable, "a mission still playing has no replay yet");
        Assert.True(host.StepUntil(() => host.Engine.Find("Dialogs/ObjectiveDialog")!.ActiveInScene, 600));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        var level = Gameplay_Script_Handler.gsh!.SelectedLevel;
        replays.MakeInvulnerable(level.player!);
        var bot = new ScriptedPlayer(host, level);
        for (int frame = 0; frame < 6000 && !host.Engine.Find(Dialog)!.ActiveInScene; frame++)
        {
            bot.Think();
            host.Step();
        }
        bot.ReleaseAll();
        host.StepSeconds(1.2f);
        Assert.True(host.Engine.Find(Dialog)!.ActiveInScene);
    }

    private static UiButton Button(HeadlessHost host, string name) =>
        host.Engine.Find($"{Dialog}/Body/{name}")!.GetComponent<UiButton>()!;
}
