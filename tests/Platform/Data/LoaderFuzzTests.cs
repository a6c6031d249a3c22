/*
 * Feeds the loader thousands of damaged files and demands that it either loads them or fails in
 * its own way. Each case damages the scene or the prefab, puts the result over the good copy in a
 * new fixture and loads the scene, which reaches the prefab too. A SceneDataException is counted
 * and its file and path are checked; other exceptions are not caught here. One case in four also
 * goes through CheckScene, and the final count shows whether the mutations had a sensible effect.
 */
using CsCheck;
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Data;

/// <summary>Mutations of scene and prefab files from fixed seeds: each loads or fails with the loader's own error naming a file and a JSON path.</summary>
public sealed class LoaderFuzzTests
{
    private const ulong Seed = 12012;
    private const int Cases = 10_000;

    /// <summary>
    /// The overrides name Marker, Probe and Body, which the prefab below holds, so the two texts
    /// must change together. The prefab is reached twice, as the Spawn template and as the instance
    /// S1.
    /// </summary>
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
        // Built once, outside the callback, because it takes 10,485,760 characters.
        var bigString = new string('x', 10 * 1024 * 1024);
        int failures = 0, tried = 0;
        // The range includes both ends, so 1 and 2 pick the scene and 0 the prefab: two cases in
        // three damage the scene.
        var cases = Gen.Select(Gen.Int[0, 2], JsonMutation.Any, (target, mutation) => (MutateScene: target > 0, Mutation: mutation));
        SeededSample.Run(cases, Seed, Cases, c =>
        {
            var bytes = c.Mutation.Apply(c.MutateScene ? scene : prefab, bigString);
            var mutated = c.MutateScene ? LoaderFixture.Scene : "prefabs/soldier.json";
            var context = $"{c.Mutation} of {(c.MutateScene ? "the scene" : "the prefab")}";
            try
            {
                // A new fixture per case matters because a loader keeps templates per path and
                // could otherwise serve one from an earlier case.
                Fixture().With(mutated, bytes).Loader.LoadScene(LoaderFixture.Scene);
            }
            catch (SceneDataException ex)
            {
                failures++;
                AssertNamesFileAndPath(ex, context);
            }
            // Checking goes on past each fault, through other paths of the loader.
            if (tried++ % 4 == 0)
                foreach (var fault in Fixture().With(mutated, bytes).Loader.CheckScene(LoaderFixture.Scene))
                    AssertNamesFileAndPath(fault, context + " (checking)");
        });
        // With 10,000 cases this accepts 2,500 to 9,500 failures. Fewer would mean that the
        // mutations hardly do damage, more that almost nothing loads any longer.
        Assert.InRange(failures, Cases / 4, Cases - Cases / 20);
    }

    private static LoaderFixture Fixture() => new LoaderFixture().With(LoaderFixture.Scene, scene).With("prefabs/soldier.json", prefab);

    private static void AssertNamesFileAndPath(SceneDataException ex, string context)
    {
        Assert.True(ex.File is LoaderFixture.Scene or "prefabs/soldier.json", $"{context}: {ex.Message}");
        Assert.True(ex.JsonPath.StartsWith('$') && ex.Message.StartsWith($"{ex.File}: $", StringComparison.Ordinal), $"{context}: {ex.Message}");
        // The loader's problem texts must therefore avoid this word.
        Assert.False(ex.Problem.Contains("unexpected", StringComparison.Ordinal), $"{context}: {ex.Message}");
    }
}
