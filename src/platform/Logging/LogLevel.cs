namespace Sortie.Platform.Logging;

/// <summary>The two levels the game logs at.</summary>
public enum LogLevel
{
    Info,
    Error,
}
