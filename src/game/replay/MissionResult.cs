namespace Sortie.Game.Replay;

/// <summary>How a recorded mission ended.</summary>
public enum MissionResult : byte
{
    /// <summary>The recording stopped before a dialog opened (the player left).</summary>
    Unfinished = 0,
    Complete = 1,
    Failed = 2,
}
