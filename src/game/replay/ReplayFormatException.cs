namespace Sortie.Game.Replay;

/// <summary>A replay file that cannot be read: truncated, corrupt, hostile or from a newer format. The message is one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
