namespace Sortie.Game.Replay;

/// <summary>The most a recording holds: frames, input steps, and clicks and pauses.</summary>
public readonly record struct RecordingLimits(int Frames, int Steps, int Events);
