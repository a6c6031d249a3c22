using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Platform.Tests.Data;

public sealed class PaletteTests
{
    /// <summary>
    /// A constant, because WithPalette uses it as a default argument. The eight digits of overlay
    /// carry an alpha pair, b8, so both hex forms are covered.
    /// </summary>
    private const string palette = """{ "amber": "#f2a93b", "overlay": "#0c0f08b8", "olive-dark": "#343d1c" }""";

    private static string One(string component) => LoaderFixture.OneComponent(component);

    private static LoaderFixture WithPalette(string json = palette) => new LoaderFixture().With("ui/palette.json", json);

    [Fact]
    public void A_palette_name_stands_for_its_colour_in_fields_overrides_and_settings()
    {
        var fixture = WithPalette().With("prefabs/lamp.json", """{ "name": "Lamp", "components": [ { "type": "Probe", "Tint": "@olive-dark" } ] }""");
        var scene = fixture.Load("""
            { "settings": { "ambient": "@overlay", "fog": { "color": "@amber" } },
              "objects": [ { "name": "A", "components": [ { "type": "Probe", "Tint": "@amber" } ] },
                           { "prefab": "prefabs/lamp.json" },
                           { "prefab": "prefabs/lamp.json", "overrides": { "components": { "Probe": { "Tint": "@overlay" } } } } ] }
            """);
        Color.TryParseHex("#f2a93b", out var amber);
        Color.TryParseHex("#0c0f08b8", out var overlay);
        Color.TryParseHex("#343d1c", out var dark);
        // Roots follow the order of the scene file, so the second and third entries show one
        // prefab with and without its override.
        Assert.Equal([amber, dark, overlay], scene.Roots.Select(r => r.GetComponent<Probe>()!.Tint));
        Assert.Equal((overlay, amber), (scene.Settings.Ambient, scene.Settings.FogColor!.Value));
    }

    /// <summary>Palette mistakes, in the loader's usual form; a fault inside the palette names the file that used it.</summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        { "an unknown name with a near miss", palette, One("{ \"type\": \"Probe\", \"Tint\": \"@ambr\" }"),
            "scenes/test.json: $.objects[0].components[0].Tint: no colour \"@ambr\" in ui/palette.json (did you mean \"@amber\"?) (line 1, column 74)" },
        { "an unknown name", palette, One("{ \"type\": \"Probe\", \"Tint\": \"@crimson\" }"),
            "scenes/test.json: $.objects[0].components[0].Tint: no colour \"@crimson\" in ui/palette.json (line 1, column 74)" },
        { "no palette file", "", One("{ \"type\": \"Probe\", \"Tint\": \"@amber\" }"),
            "scenes/test.json: $.objects[0].components[0].Tint: \"@amber\" names a palette colour, but content has no ui/palette.json (line 1, column 74)" },
        { "a bad colour in the palette", """{ "amber": "orange" }""", One("{ \"type\": \"Probe\", \"Tint\": \"@amber\" }"),
            "ui/palette.json: $.amber: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found the text \"orange\" (palette used by scenes/test.json at $.objects[0].components[0].Tint) (line 1, column 12)" },
        { "a bad name in the palette", """{ "dark amber": "#000000" }""", One("{ \"type\": \"Probe\", \"Tint\": \"@amber\" }"),
            "ui/palette.json: $['dark amber']: a palette name is letters, digits, \"-\" and \"_\", not \"dark amber\" (palette used by scenes/test.json at $.objects[0].components[0].Tint) (line 1, column 17)" },
        { "a palette that is not an object", "[]", One("{ \"type\": \"Probe\", \"Tint\": \"@amber\" }"),
            "ui/palette.json: $: expected an object of colour names to \"#RRGGBB\" or \"#RRGGBBAA\", found an array of 0 items (palette used by scenes/test.json at $.objects[0].components[0].Tint) (line 1, column 1)" },
    };

    /// <summary>
    /// The column in a message is where the value starts, even when the name is at fault: in {
    /// "dark amber": "#000000" } the name starts at column 3, but the message gives 17.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_palette_mistake_fails_with_file_path_and_problem(string mistake, string paletteJson, string scene, string expected)
    {
        Assert.NotEmpty(mistake);
        // Empty text means that no palette file exists, which has its own message; "[]" is written
        // as a file and fails for not being an object.
        var fixture = paletteJson.Length == 0 ? new LoaderFixture() : WithPalette(paletteJson);
        Assert.Equal(expected, fixture.Error(scene));
    }

    [Fact]
    public void The_checker_reports_a_bad_palette_even_when_nothing_uses_it()
    {
        using var folder = new TempContentFolder();
        // The amber value has five hex digits, fitting neither the six nor the eight digit form,
        // and starts at column 12.
        folder.Write("ui/palette.json", """{ "amber": "#f2a93", "sand": "#d9c48c" }""");
        var problems = new ContentChecker(folder.Root, new TypeCatalog([typeof(Probe).Assembly])).Run();
        // Warnings are left out of the count; a single error also shows that the valid sand entry
        // is not reported.
        var problem = Assert.Single(problems, p => !p.IsWarning);
        Assert.Equal(("ui/palette.json", 1, 12), (problem.File, problem.Line, problem.Column));
        Assert.Contains("$.amber: expected a colour", problem.Message);
    }
}
