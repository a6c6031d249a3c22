using System.Text.Json;
using Sortie.Platform.Core;
using Xunit.Abstractions;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// Every level of the real gameplay scene played from the objective dialog to the complete dialog by a
/// scripted player that drives only the keyboard and mouse: a level that cannot be finished fails here.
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
        Assert.Empty(run.Host.Exceptions);
    }
}
