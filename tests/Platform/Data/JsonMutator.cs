using System.Text;
using System.Text.RegularExpressions;

namespace Sortie.Platform.Tests.Data;

/// <summary>
/// Seeded mutations of JSON files for loader fuzzing: a token deleted or duplicated, truncation, a number
/// and a string swapped, a byte order mark, a NUL, 1,000-deep nesting, a duplicate key, an unknown type,
/// a dangling reference, a changed byte, or a given huge string in place of a short one. Shared with the game's suite.
/// </summary>
internal static partial class JsonMutator
{
    [GeneratedRegex("""\s*("(?:[^"\\]|\\.)*"|-?\d+(?:\.\d+)?(?:[eE][-+]?\d+)?|true|false|null|//[^\n]*|[{}\[\]:,])""")]
    private static partial Regex TokenPattern();

    /// <summary>One mutation of a JSON text, chosen by the random source, with its name for messages.</summary>
    public static (string Kind, byte[] Bytes) Mutate(string text, Random random, string? bigString)
    {
        var tokens = TokenPattern().Matches(text).Select(m => m.Value).ToList();
        if (tokens.Count == 0) return ("empty", []);
        if (bigString != null) return ("huge string", Join(Replace(tokens, random, t => t[0] == '"', _ => $" \"{bigString}\"")));
        int at = random.Next(tokens.Count);
        switch (random.Next(11))
        {
            case 0: tokens.RemoveAt(at); return ("token deleted", Join(tokens));
            case 1: tokens.Insert(at, tokens[at]); return ("token duplicated", Join(tokens));
            case 2: return ("truncation", Encoding.UTF8.GetBytes(text)[..random.Next(text.Length)]);
            case 3: return ("number and string swapped", Join(SwapNumberAndString(tokens, random)));
            case 4: return ("BOM", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)]);
            case 5:
            {
                var bytes = Encoding.UTF8.GetBytes(text).ToList();
                bytes.Insert(random.Next(bytes.Count), 0);
                return ("NUL", bytes.ToArray());
            }
            case 6: tokens.Insert(at, new string('[', 1000) + new string(']', 1000)); return ("1,000-deep nesting", Join(tokens));
            case 7: return ("duplicate key", Join(DuplicateKey(tokens, random)));
            case 8: return ("unknown type", Encoding.UTF8.GetBytes(ReplaceOne(text, "\"type\": \"", "\"type\": \"Nope", random)));
            case 9: return ("dangling reference", Encoding.UTF8.GetBytes(ReplaceOne(text, "\"/", "\"/Nowhere/", random)));
            default:
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return ("byte changed", bytes);
            }
        }
    }

    private static byte[] Join(List<string> tokens) => Encoding.UTF8.GetBytes(string.Concat(tokens));

    private static List<string> SwapNumberAndString(List<string> tokens, Random random)
    {
        return Replace(tokens, random, t => t[0] is '"' or '-' || char.IsDigit(t[0]), t => t[0] == '"' ? " 42" : $" \"{t}\"");
    }

    /// <summary>Replaces one token (trimmed, non-empty) that matches, picked at random; the list is unchanged if none does.</summary>
    private static List<string> Replace(List<string> tokens, Random random, Func<string, bool> matches, Func<string, string> replacement)
    {
        var candidates = Enumerable.Range(0, tokens.Count).Where(i => tokens[i].Trim().Length > 0 && matches(tokens[i].Trim())).ToList();
        if (candidates.Count == 0) return tokens;
        int at = candidates[random.Next(candidates.Count)];
        tokens[at] = replacement(tokens[at].Trim());
        return tokens;
    }

    private static List<string> DuplicateKey(List<string> tokens, Random random)
    {
        var keys = Enumerable.Range(0, Math.Max(0, tokens.Count - 2)).Where(i => tokens[i + 1].Trim() == ":" && tokens[i + 2].Trim() is not ("{" or "[")).ToList();
        if (keys.Count == 0) return tokens;
        int k = keys[random.Next(keys.Count)];
        tokens.Insert(k, $"{tokens[k]}:{tokens[k + 2]},");
        return tokens;
    }

    private static string ReplaceOne(string text, string find, string replacement, Random random)
    {
        var places = new List<int>();
        for (int i = text.IndexOf(find, StringComparison.Ordinal); i >= 0; i = text.IndexOf(find, i + 1, StringComparison.Ordinal)) places.Add(i);
        if (places.Count == 0) return text;
        int at = places[random.Next(places.Count)];
        return text[..at] + replacement + text[(at + find.Length)..];
    }
}
