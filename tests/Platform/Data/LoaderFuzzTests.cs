using System.Text;
using System.Text.RegularExpressions;
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Data;

/// <summary>Seeded mutations of scene and prefab files: each loads or fails with the loader's own error naming a file and a JSON path.</summary>
public sealed partial class LoaderFuzzTests
{
    private const int Seed = 12012;
    private const int Cases = 10_000;

    private const string scene = """
        // a scene using most kinds of value
        {
          "settings": { "sky": { "Top": "#5b8cc8", "Horizon": "#eed29e" }, "ambient": "#737380", "fog": { "enabled": true, "start": 40, "end": 220 } },
          "objects": [
            { "name": "Player", "tag": "Player", "position": [0, 1, 0], "rotation": [0, 90, 0],
              "components": [
                { "type": "Probe", "Count": 3, "Speed": 2.5, "Flag": true, "Label": "p", "Mesh": "Box", "Size": [1, 2], "Tint": "#6b7a3a",
                  "Numbers": [1, 2], "Words": ["a"], "Clip": "assets/click.wav", "Other": "/Level/Enemy", "Peer": "./Gun",
                  "Targets": ["../Level"], "Spawn": { "prefab": "prefabs/soldier.json" }, "Route": [ { "At": [1, 0, 1], "Look": "/Level" } ],
                  "OnDone": [ { "target": "./Gun", "component": "Probe", "method": "Add", "int": 3 } ] } ],
              "children": [ { "name": "Gun", "components": [ { "type": "Probe", "enabled": false } ] } ] },
            { "name": "Level", "children": [ { "name": "Enemy", "components": [ { "type": "Marker", "Level": 2 } ] } ] },
            { "prefab": "prefabs/soldier.json", "name": "S1", "position": [4, 0, 9],
              "overrides": { "components": { "Marker": { "Level": 5 }, "-Probe": null, "+Marker@2": { "Note": "x" } },
                             "children": { "Body": { "active": false } } } },
          ],
        }
        """;

    private const string prefab = """
        { "name": "Soldier", "tag": "Enemy",
          "components": [ { "type": "Marker", "Level": 2 }, { "type": "Probe", "Other": "/Soldier/Body", "Peer": "./" } ],
          "children": [ { "name": "Body", "components": [ { "type": "Marker@b", "Note": "body" } ] } ] }
        """;

    [GeneratedRegex("""\s*("(?:[^"\\]|\\.)*"|-?\d+(?:\.\d+)?(?:[eE][-+]?\d+)?|true|false|null|//[^\n]*|[{}\[\]:,])""")]
    private static partial Regex TokenPattern();

    [Fact]
    public void Mutated_files_load_or_fail_with_file_and_path()
    {
        // The unchanged files load, so every failure below comes from its mutation.
        Fixture().Loader.LoadScene(LoaderFixture.Scene);
        var random = new Random(Seed);
        var bigString = new string('x', 10 * 1024 * 1024);
        int failures = 0;
        for (int i = 0; i < Cases; i++)
        {
            bool mutateScene = random.Next(3) > 0;
            var (kind, bytes) = Mutate(mutateScene ? scene : prefab, random, i % 1000 == 999 ? bigString : null);
            var mutated = mutateScene ? LoaderFixture.Scene : "prefabs/soldier.json";
            var fixture = Fixture().With(mutated, bytes);
            var context = $"seed {Seed}, case {i}, {kind} of {(mutateScene ? "the scene" : "the prefab")}";
            try
            {
                fixture.Loader.LoadScene(LoaderFixture.Scene);
            }
            catch (SceneDataException ex)
            {
                failures++;
                AssertNamesFileAndPath(ex, context);
            }
            catch (Exception ex)
            {
                Assert.Fail($"{context}: {ex.GetType().Name}: {ex.Message}");
            }
            // Checking goes on past each fault, through other paths of the loader.
            if (i % 4 == 0)
                foreach (var fault in Fixture().With(mutated, bytes).Loader.CheckScene(LoaderFixture.Scene))
                    AssertNamesFileAndPath(fault, context + " (checking)");
        }
        Assert.InRange(failures, Cases / 4, Cases - Cases / 20);
    }

    private static LoaderFixture Fixture() => new LoaderFixture().With(LoaderFixture.Scene, scene).With("prefabs/soldier.json", prefab);

    private static void AssertNamesFileAndPath(SceneDataException ex, string context)
    {
        Assert.True(ex.File is LoaderFixture.Scene or "prefabs/soldier.json", $"{context}: {ex.Message}");
        Assert.True(ex.JsonPath.StartsWith('$') && ex.Message.StartsWith($"{ex.File}: $", StringComparison.Ordinal), $"{context}: {ex.Message}");
        Assert.False(ex.Problem.Contains("unexpected", StringComparison.Ordinal), $"{context}: {ex.Message}");
    }

    private static (string Kind, byte[] Bytes) Mutate(string text, Random random, string? bigString)
    {
        if (bigString != null) return ("10 MB string", Encoding.UTF8.GetBytes(text.Replace("\"p\"", $"\"{bigString}\"", StringComparison.Ordinal).Replace("\"body\"", $"\"{bigString}\"", StringComparison.Ordinal)));
        var tokens = TokenPattern().Matches(text).Select(m => m.Value).ToList();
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
        var candidates = Enumerable.Range(0, tokens.Count).Where(i => tokens[i].TrimStart().Length > 0 && (tokens[i].TrimStart()[0] is '"' or '-' || char.IsDigit(tokens[i].TrimStart()[0]))).ToList();
        int i = candidates[random.Next(candidates.Count)];
        var token = tokens[i].TrimStart();
        tokens[i] = token[0] == '"' ? " 42" : $" \"{token}\"";
        return tokens;
    }

    private static List<string> DuplicateKey(List<string> tokens, Random random)
    {
        var keys = Enumerable.Range(0, tokens.Count - 2).Where(i => tokens[i + 1].Trim() == ":" && tokens[i + 2].Trim() is not ("{" or "[")).ToList();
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
