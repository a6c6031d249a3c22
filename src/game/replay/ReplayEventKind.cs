namespace Sortie.Game.Replay;

/// <summary>What a recorded event did.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>A button of the scene was clicked (pointer or focus); the text is its path.</summary>
    Click = 1,

    /// <summary>The back key or "Pause" asked the mission to pause.</summary>
    Pause = 2,

    /// <summary>A scripted test player made the player invulnerable before this frame.</summary>
    Invulnerable = 3,
}
