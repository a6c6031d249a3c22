using Sortie.Game;
using System.Text.Json;
using Sortie.Game.Mission;
using Sortie.Game.Replay;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;
using Xunit.Abstractions;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// Every level of the real gameplay scene played from the objective dialog to the complete dialog by a
/// scripted player that drives only the keyboard and mouse: a level that cannot be finished fails here.
/// Each play-through is recorded; its replay is kept as a test artefact and must play back to the same digest.
/// </summary>
[Collection("Scenes")]
public sealed class LevelPlaythroughTests : IDisposable
{
    private const int GameplayScene = 2;
    private const int FramesPerSecond = 60;
    private const int MaxPlayFrames = 3 * 60 * FramesPerSecond;
    private const int MaxIntroFrames = 40 * FramesPerSecond;

    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(new MemoryPreferences()));
    private readonly MissionReplays replays;
    private readonly ITestOutputHelper output;

    public LevelPlaythroughTests(ITestOutputHelper output)
    {
        this.output = output;
        replays = MissionReplays.Install(host.Engine);
        host.FrameDuration = 1f / FramesPerSecond;
        // Mouse look needs the cursor captured, as the desktop window captures it during play.
        host.Backend.GrantsCursorCapture = true;
    }

    public void Dispose() => host.Dispose();

    /// <summary>The levels the gameplay scene holds: child 0 of the level parent is never played.</summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level < LevelObjectCount(); level++) data.Add(level);
        return data;
    }

    // Read from the scene file, so that listing the cases starts no engine (hosts reset process-wide state).
    private static int LevelObjectCount()
    {
        var file = Path.Combine(ContentStore.Locate(), "scenes", "gameplay.json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var scene = JsonDocument.Parse(File.ReadAllText(file), options);
        foreach (var root in scene.RootElement.GetProperty("objects").EnumerateArray())
            if (root.TryGetProperty("name", out var name) && name.GetString() == "Levels") return root.GetProperty("children").GetArrayLength();
        throw new InvalidDataException("The gameplay scene has no Levels object.");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Scripted_player_finishes_the_level_through_the_input(int level)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(host.LoadScene(GameplayScene));
        AcknowledgeObjective();
        var mission = Gameplay_Script_Handler.gsh!;
        // The test is about the level, not the bot's skill: the player cannot die. Kills still come from its shots.
        replays.MakeInvulnerable(mission.SelectedLevel.player!);
        var bot = new ScriptedPlayer(host, mission.SelectedLevel);

        long start = host.Engine.Time.FrameCount;
        long frames = 0;
        while (frames < MaxPlayFrames && !Active("Dialogs/LevelCompleteDialog") && !Active("Dialogs/LevelFailDialog"))
        {
            if (Active("Dialogs/SecObjectiveDialog")) ReadSecondaryObjective(bot);
            bot.Think();
            host.Step();
            frames = host.Engine.Time.FrameCount - start;
        }

        output.WriteLine($"Level {level}: {frames} frames ({frames / (float)FramesPerSecond:0.0} s), {bot.ShotsFired} shots, kills {KillText()}");
        Assert.True(Active("Dialogs/LevelCompleteDialog"), $"level {level} not finished after {frames} frames; kills {KillText()}");
        Assert.Empty(host.Exceptions);
        PlaysBackTheSame(level, replays.LastRecording!);
    }

    /// <summary>Keeps the recording as an artefact, then plays it on a fresh engine: it must reach the same outcome and digest.</summary>
    private void PlaysBackTheSame(int level, ReplayData recording)
    {
        var path = PlaythroughReplays.SaveArtefact(level, recording);
        var run = HeadlessReplay.Play(ReplayStore.Load(path), Path.GetFileName(path));
        output.WriteLine($"Level {level} replay: {run.Outcome} ({path})");
        Assert.True(run.Matches, $"level {level}: {run.Mismatch}");
        Assert.Equal(recording.Outcome, run.Outcome);
    }

    /// <summary>
    /// Skips a cut scene if the level opens with one, plays with the weapons as they are if it offers the
    /// weapon choice, then waits for the objective and clicks OK.
    /// </summary>
    private void AcknowledgeObjective()
    {
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog") || Active("Dialogs/SkipButton") || Active("Dialogs/WeaponSelection"), MaxIntroFrames));
        if (Active("Dialogs/SkipButton"))
        {
            host.Click("Dialogs/SkipButton");
            Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog") || Active("Dialogs/WeaponSelection"), MaxIntroFrames));
        }
        if (Active("Dialogs/WeaponSelection")) host.Click("Dialogs/WeaponSelection/Body/MainScreen/AllWeapons");
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), MaxIntroFrames));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
    }

    /// <summary>Lets go of the controls and clicks OK on the secondary objective, as a player reads it and plays on.</summary>
    private void ReadSecondaryObjective(ScriptedPlayer bot)
    {
        bot.ReleaseAll();
        host.Step();
        host.Click("Dialogs/SecObjectiveDialog/Body/Ok");
    }

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private string KillText() => host.Engine.Find("Hud/StatusGroup/Kills/Count")?.GetComponent<Sortie.Platform.UI.UiText>()?.Text ?? "?";
}
