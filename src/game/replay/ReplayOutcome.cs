using System.Globalization;

namespace Sortie.Game.Replay;

/// <summary>The end of a mission: result, kills out of the total, mission time from the objective's OK, and the state digest.</summary>
public readonly record struct ReplayOutcome(MissionResult Result, int Kills, int Total, float MissionSeconds, ulong Digest)
{
    /// <summary>One line for people: "complete, kills 5 / 5, 41.20 s, digest 0123456789abcdef".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{ResultWord}, kills {Kills} / {Total}, {MissionSeconds:0.00} s, digest {Digest:x16}");

    private string ResultWord => Result switch
    {
        MissionResult.Complete => "complete",
        MissionResult.Failed => "failed",
        _ => "unfinished",
    };
}
