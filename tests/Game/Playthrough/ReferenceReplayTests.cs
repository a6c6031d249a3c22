using Sortie.Game.Replay;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// The reference replays of the play-throughs, recorded by an earlier build: each must still play to the
/// outcome and digest it was recorded with, so a change in how a level plays fails here with the level's name.
/// </summary>
[Collection("Scenes")]
public sealed class ReferenceReplayTests
{
    public static TheoryData<string> References()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(PlaythroughReplays.ReferenceFolder, "*" + ReplayStore.Extension).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void Every_level_has_a_reference_replay()
    {
        foreach (int level in LevelPlaythroughTests.Levels())
        {
            Assert.True(File.Exists(Path.Combine(PlaythroughReplays.ReferenceFolder, PlaythroughReplays.FileName(level))),
                $"level {level} has no reference replay; record them: {PlaythroughReplays.RecordVariable}=1 dotnet test --filter LevelPlaythroughTests");
        }
    }

    [Theory]
    [MemberData(nameof(References))]
    public void A_reference_replay_still_plays_as_recorded(string file)
    {
        var replay = ReplayStore.Load(Path.Combine(PlaythroughReplays.ReferenceFolder, file));

        var run = HeadlessReplay.Play(replay, file);

        Assert.True(run.Matches, $"level {replay.Level} plays differently: {run.Mismatch}. If that is meant, record the references again: "
            + $"{PlaythroughReplays.RecordVariable}=1 dotnet test --filter LevelPlaythroughTests");
        Assert.Equal(replay.Outcome, run.Outcome);
    }
}
