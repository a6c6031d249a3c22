using System.Text;
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Data;

/// <summary>Seeded mutations of scene and prefab files: each loads or fails with the loader's own error naming a file and a JSON path.</summary>
public sealed class LoaderFuzzTests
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
            var (kind, bytes) = JsonMutator.Mutate(mutateScene ? scene : prefab, random, i % 1000 == 999 ? bigString : null);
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
}
