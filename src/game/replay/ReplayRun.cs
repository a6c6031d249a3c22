namespace Sortie.Game.Replay;

/// <summary>What a playback came to: the outcome it reached, or why it stopped, and how many frames it played.</summary>
public readonly record struct ReplayRun(ReplayOutcome? Outcome, string? Mismatch, int Frames)
{
    public bool Matches => Mismatch == null && Outcome != null;
}
