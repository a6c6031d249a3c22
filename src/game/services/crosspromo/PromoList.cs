namespace VornCrossPromoSystem;

/// <summary>The promotion list file: one package name per line, lines ending in CR, LF or both.</summary>
public static class PromoList
{
    private static readonly char[] lineEnds = ['\r', '\n'];

    /// <summary>
    /// The names in file order, duplicates kept: the text split at every CR and LF with empty pieces dropped and
    /// nothing trimmed. A leading byte order mark is an artefact of the file's encoding, not part of the first name.
    /// </summary>
    public static List<string> Parse(string body)
    {
        if (body.StartsWith('\uFEFF')) body = body[1..];
        return [.. body.Split(lineEnds, StringSplitOptions.RemoveEmptyEntries)];
    }
}
