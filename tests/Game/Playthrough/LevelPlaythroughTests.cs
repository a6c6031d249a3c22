using System.Text.Json;
using Sortie.Game.Actors;
using Sortie.Game.Input;
using Sortie.Game.Mission;
using Sortie.Game.Replay;
using Sortie.Kits.Animation;
using Sortie.Platform.Core;
using Xunit.Abstractions;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// Every level of the real gameplay scene played from the objective dialog to the complete dialog by a
/// scripted player that drives only the keyboard and mouse: a level that cannot be finished fails here.
/// Each play-through is recorded; its replay is kept as a test artefact and must play back to the same digest.
/// </summary>
[Collection("Scenes")]
public sealed class LevelPlaythroughTests(ITestOutputHelper output) : IDisposable
{
    private readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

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
        run.Start(level);
        long frames = run.Play();

        output.WriteLine($"Level {level}: {frames} frames ({frames / (float)LevelRun.FramesPerSecond:0.0} s), {run.Bot!.ShotsFired} shots, kills {run.KillText}");
        Assert.True(run.Completed, $"level {level} not finished after {frames} frames; kills {run.KillText}");
        AssertWhatTheLevelIsFor(level);
        Assert.Empty(run.Host.Exceptions);
        PlaysBackTheSame(level, run.Replays.LastRecording!);
    }

    /// <summary>Keeps the recording as an artefact, then plays it on a fresh engine: it must reach the same outcome and digest.</summary>
    private void PlaysBackTheSame(int level, ReplayData recording)
    {
        var path = PlaythroughReplays.SaveArtefact(level, recording);
        var replay = HeadlessReplay.Play(ReplayStore.Load(path), Path.GetFileName(path));
        output.WriteLine($"Level {level} replay: {replay.Outcome} ({path})");
        Assert.True(replay.Matches, $"level {level}: {replay.Mismatch}");
        Assert.Equal(recording.Outcome, replay.Outcome);
    }

    /// <summary>What the level was played for happened on the way; levels 7 to 10 have test classes of their own.</summary>
    private void AssertWhatTheLevelIsFor(int level)
    {
        var mission = Gameplay_Script_Handler.gsh!;
        switch (level)
        {
            case 1:
                Assert.True(Of<ControlHints>(level).Current > 0, "the hints never moved past the first as the player moved and looked");
                break;
            case 2:
                Assert.True(run.CutSceneSkipped, "the depot's cut scene did not play");
                Assert.False(mission.CutScenePlaying);
                Assert.False(mission.CutSceneStuff!.ActiveSelf);
                Assert.Equal(1, run.SecondaryObjectives);
                break;
            case 3:
                Assert.All(All<PrisonerBehaviour>(level), prisoner => Assert.True(prisoner.IsFree, $"{prisoner.Object.Name} is still captive"));
                break;
            case 4:
                Assert.Equal(run.Level.TotalNoEnemies, Of<WaveManager_Handler>(level).SpawnedEnemies);
                break;
            case 5:
                // Each jeep counted once: blown up on the road, or by its driver after it arrived.
                Assert.All(All<VehicleController>(level), jeep => Assert.True(jeep.Destroyed || jeep.Reached));
                Assert.Equal(0, run.Level.RemainingNoEnemies);
                break;
            case 6:
                // The guard beyond the ravine falls to a shot across it: the bridge need not come down.
                Assert.True(Of<Animator>(level, "Environment/CampGate").Enabled, "the camp gate did not open");
                Assert.Null(run.Host.Engine.Find("Levels/Level6/Environment/Tripwire"));
                break;
        }
    }

    private T Of<T>(int level, string path = "") where T : Component =>
        run.Host.Engine.Find($"Levels/Level{level}/{path}".TrimEnd('/'))!.GetComponentInChildren<T>(includeInactive: true)!;

    private List<T> All<T>(int level) where T : Component
    {
        var found = new List<T>();
        run.Host.Engine.Find($"Levels/Level{level}")!.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
