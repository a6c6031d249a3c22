namespace Sortie.Platform.Prefs;

/// <summary>
/// Makes keys and strings storable as UTF-8: a lone surrogate, which UTF-8 cannot hold, becomes U+FFFD
/// when it is written, so a value reads the same in this run and after a reload.
/// </summary>
internal static class PrefText
{
    public const char Replacement = '\uFFFD';

    /// <summary>The text itself when it is well formed (no copy), else a copy with each lone surrogate replaced.</summary>
    public static string Clean(string text)
    {
        int bad = FirstLoneSurrogate(text, 0);
        if (bad < 0) return text;
        var chars = text.ToCharArray();
        while (bad >= 0)
        {
            chars[bad] = Replacement;
            bad = FirstLoneSurrogate(text, bad + 1);
        }
        return new string(chars);
    }

    private static int FirstLoneSurrogate(string text, int start)
    {
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }
}
