using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Sortie.Platform.Tests.Data;

/// <summary>
/// One mutation of a JSON file for loader fuzzing: a token deleted or duplicated, truncation, a number
/// and a string swapped, a byte order mark, a NUL, 1,000-deep nesting, a duplicate key, an unknown type,
/// a dangling reference, a changed byte, or a given huge string in place of a short one. Its numbers pick the
/// place and the value, so CsCheck can shrink a failing one towards the first token and the smallest change.
/// Shared with the game's suite.
/// </summary>
internal sealed partial record JsonMutation(int Kind, int At, int Pick, int Value)
{
    private const int HugeString = 11;

    /// <summary>Every kind but the huge string about equally often; the huge string once in about a thousand.</summary>
    public static Gen<JsonMutation> Any { get; } = Gen.Select(
        Gen.Frequency((999, Gen.Int[0, HugeString - 1]), (1, Gen.Const(HugeString))), Gen.Int[0, 1 << 20], Gen.Int[0, 1 << 20], Gen.Int[0, 255],
        (kind, at, pick, value) => new JsonMutation(kind, at, pick, value));

    [GeneratedRegex("""\s*("(?:[^"\\]|\\.)*"|-?\d+(?:\.\d+)?(?:[eE][-+]?\d+)?|true|false|null|//[^\n]*|[{}\[\]:,])""")]
    private static partial Regex TokenPattern();

    /// <summary>The mutation's name, for messages.</summary>
    public string Name => Kind switch
    {
        0 => "token deleted",
        1 => "token duplicated",
        2 => "truncation",
        3 => "number and string swapped",
        4 => "BOM",
        5 => "NUL",
        6 => "1,000-deep nesting",
        7 => "duplicate key",
        8 => "unknown type",
        9 => "dangling reference",
        10 => "byte changed",
        _ => "huge string",
    };

    /// <summary>The mutated bytes of a JSON text; <paramref name="bigString"/> is what the huge-string kind writes.</summary>
    public byte[] Apply(string text, string bigString)
    {
        var tokens = TokenPattern().Matches(text).Select(m => m.Value).ToList();
        if (tokens.Count == 0) return [];
        int at = At % tokens.Count;
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (Kind)
        {
            case 0: tokens.RemoveAt(at); return Join(tokens);
            case 1: tokens.Insert(at, tokens[at]); return Join(tokens);
            case 2: return bytes[..(At % bytes.Length)];
            case 3: return Join(Replace(tokens, t => t[0] is '"' or '-' || char.IsDigit(t[0]), t => t[0] == '"' ? " 42" : $" \"{t}\""));
            case 4: return [.. Encoding.UTF8.Preamble, .. bytes];
            case 5: return [.. bytes[..(At % bytes.Length)], 0, .. bytes[(At % bytes.Length)..]];
            case 6: tokens.Insert(at, new string('[', 1000) + new string(']', 1000)); return Join(tokens);
            case 7: return Join(DuplicateKey(tokens));
            case 8: return Encoding.UTF8.GetBytes(ReplaceOne(text, "\"type\": \"", "\"type\": \"Nope"));
            case 9: return Encoding.UTF8.GetBytes(ReplaceOne(text, "\"/", "\"/Nowhere/"));
            case 10: bytes[At % bytes.Length] = (byte)Value; return bytes;
            default: return Join(Replace(tokens, t => t[0] == '"', _ => $" \"{bigString}\""));
        }
    }

    private static byte[] Join(List<string> tokens) => Encoding.UTF8.GetBytes(string.Concat(tokens));

    /// <summary>Replaces one token (trimmed, non-empty) that matches, chosen by <see cref="Pick"/>; the list is unchanged if none does.</summary>
    private List<string> Replace(List<string> tokens, Func<string, bool> matches, Func<string, string> replacement)
    {
        var candidates = Enumerable.Range(0, tokens.Count).Where(i => tokens[i].Trim().Length > 0 && matches(tokens[i].Trim())).ToList();
        if (candidates.Count == 0) return tokens;
        int at = candidates[Pick % candidates.Count];
        tokens[at] = replacement(tokens[at].Trim());
        return tokens;
    }

    private List<string> DuplicateKey(List<string> tokens)
    {
        var keys = Enumerable.Range(0, Math.Max(0, tokens.Count - 2)).Where(i => tokens[i + 1].Trim() == ":" && tokens[i + 2].Trim() is not ("{" or "[")).ToList();
        if (keys.Count == 0) return tokens;
        int k = keys[Pick % keys.Count];
        tokens.Insert(k, $"{tokens[k]}:{tokens[k + 2]},");
        return tokens;
    }

    private string ReplaceOne(string text, string find, string replacement)
    {
        var places = new List<int>();
        for (int i = text.IndexOf(find, StringComparison.Ordinal); i >= 0; i = text.IndexOf(find, i + 1, StringComparison.Ordinal)) places.Add(i);
        if (places.Count == 0) return text;
        int at = places[Pick % places.Count];
        return text[..at] + replacement + text[(at + find.Length)..];
    }
}
