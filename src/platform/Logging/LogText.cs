namespace Sortie.Platform.Logging;

/// <summary>
/// Text from outside the game (a player's file, a server's answer) as a log line may quote it: cut to a few
/// hundred characters, so one bad file cannot write a line of megabytes.
/// </summary>
public static class LogText
{
    /// <summary>The most characters of one piece of outside text a line quotes.</summary>
    public const int MaxQuoted = 200;

    /// <summary>The text as it stands when short enough, else its start and how much was left out.</summary>
    public static string Quote(string? text)
    {
        if (text == null || text.Length <= MaxQuoted) return text ?? "";
        return $"{text[..MaxQuoted]}... ({text.Length - MaxQuoted} more characters)";
    }
}
