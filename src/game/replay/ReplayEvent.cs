namespace Sortie.Game.Replay;

/// <summary>Something other than the step input that entered the mission during a frame (0 is the mission's first frame).</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, string Text = "");
