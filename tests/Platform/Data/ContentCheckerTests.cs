/*
 * Writes small content folders, runs ContentChecker over them and compares the formatted problems
 * and the number of files checked. The first test mixes valid JSON with one fault of each kind,
 * and the second does the same for binary assets. The type catalog comes from the test assembly,
 * so Marker is a known component and Jetpack is not.
 */
using Sortie.Platform.Data;
using Sortie.Platform.Tests.Assets;

namespace Sortie.Platform.Tests.Data;

public sealed class ContentCheckerTests : IDisposable
{
    private readonly TempContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    private void Write(string path, string text) => folder.Write(path, text);

    [Fact]
    public void Each_problem_is_reported_once_in_compiler_style()
    {
        Write("scenes/index.json", """{ "0": "scenes/good.json", "1": "scenes/missing.json" }""");
        Write("scenes/good.json", """{ "objects": [ { "prefab": "prefabs/bad.json" } ] }""");
        Write("scenes/typo.json", "{ \"objects\": [\n  { \"name\": \"A\", \"components\": [ { \"type\": \"Marker\", \"Levl\": 1 } ] } ] }");
        Write("prefabs/bad.json", """{ "name": "Bad", "components": [ { "type": "Jetpack" } ] }""");
        Write("prefabs/ok.json", """{ "name": "Ok", "components": [ { "type": "Marker" } ] }""");
        Write("levels/level1.json", """{ "name": "Level1", "children": [ { "prefab": "prefabs/ok.json" } ] }""");
        Write("levels/level1-mission.json", """{ "enemies": 12, "timeLimit": 90 }""");
        Write("levels/level2.json", """{ "name": "Level2", "children": [ { "prefab": "prefabs/ok.json", "position": [1, 2] } ] }""");

        var checker = new ContentChecker(folder.Root, new TypeCatalog([typeof(Probe).Assembly]));
        var lines = checker.Run().Select(p => p.Format("content")).ToList();

        // Comparing whole lists pins order as well as text. The good scene refers to
        // prefabs/bad.json, yet that error appears once, under the prefab's own path. A missing
        // scene file is only a warning.
        Assert.Equal(
        [
            "content/scenes/index.json: warning: scene 1: no file \"scenes/missing.json\" in content",
            "content/prefabs/bad.json(1,44): error: $.components[0].type: unknown component type \"Jetpack\"",
            "content/levels/level2.json(1,78): error: $.children[0].position: expected [x, y, z], found an array of 2 items",
            "content/scenes/typo.json(2,62): error: $.objects[0].components[0].Levl: Marker has no field \"Levl\" (did you mean \"Level\"?)",
        ], lines);
        // All eight files written above count, including the mission file, which yields no
        // problem.
        Assert.Equal(8, checker.FilesChecked);
    }

    [Fact]
    public void A_damaged_asset_is_reported_and_good_ones_and_other_files_pass()
    {
        Write("assets/LICENSE.txt", "not checked");
        File.Copy(AssetSamples.Shipped(AssetSamples.Wav), Path.Combine(folder.Root, "assets/good.wav"));
        var font = File.ReadAllBytes(AssetSamples.Shipped(AssetSamples.Font));
        // Keeps only the first 212,676 bytes, so the font is truncated. The expected text stops at
        // the opening quote and leaves the table's name open.
        File.WriteAllBytes(Path.Combine(folder.Root, "assets/cut.ttf"), font[..212_676]);

        var checker = new ContentChecker(folder.Root, new TypeCatalog([typeof(Probe).Assembly]));
        var lines = checker.Run().Where(p => !p.IsWarning).Select(p => p.Format("content")).ToList();

        var line = Assert.Single(lines);
        Assert.StartsWith("content/assets/cut.ttf: error: this font would not be used: the table '", line);
        // The text file counts as checked too: 1 + 1 + 1 = 3.
        Assert.Equal(3, checker.FilesChecked);
    }
}
