/*
 * Checks that mistakes in a bindings file and a touch layout are found and reported at the right
 * line and column. Each test writes both files to a temporary folder with Write, then Run passes
 * that folder through ContentChecker with one InputFilesCheck and returns the messages as text.
 * The files are linked: names used by the layout are looked up in the bindings file.
 */
using Sortie.Kits.Touch;
using Sortie.Platform.Data;

namespace Sortie.Kits.Tests.Touch;

public sealed class InputFilesCheckTests : IDisposable
{
    private const string Bindings = """
        {
          "mouseSensitivity": 0.1,
          "buttons": {
            "Jump": ["Space", "Pad A"],
            "Fire": ["Mouse Left"],
          },
          "axes": {
            "Look X": ["Mouse X"],
            "Look Y": ["-Mouse Y"],
          },
        }
        """;

    private const string Layout = """
        {
          "sortOrder": -1,
          "controls": [
            { "kind": "button", "button": "Fire", "label": "FIRE" },
            { "kind": "lookArea", "axes": ["Look X", "Look Y"], "sensitivity": 0.2 },
          ],
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("sortie-input-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        { "bindings.json", "\"Space\"", "\"Spcae\"", "input/bindings.json(4,14): error: $.buttons.Jump[0]: unknown input \"Spcae\" (did you mean \"Space\"?)" },
        { "bindings.json", "\"Pad A\"", "\"Pad Z\"", "input/bindings.json(4,23): error: $.buttons.Jump[1]: unknown input \"Pad Z\" (did you mean \"Pad A\"?)" },
        { "bindings.json", "\"Mouse Left\"", "\"Mouse X\"", "input/bindings.json(5,14): error: $.buttons.Fire[0]: \"Mouse X\" is an axis, not a button" },
        { "bindings.json", "\"mouseSensitivity\"", "\"mouseSensitivty\"", "input/bindings.json(2,22): error: $.mouseSensitivty: unknown setting \"mouseSensitivty\" (did you mean \"mouseSensitivity\"?)" },
        { "bindings.json", "0.1", "0", "input/bindings.json(2,23): error: $.mouseSensitivity: expected a number from 0.001 to 100, found the number 0" },
        { "bindings.json", "\"Fire\": [", "\"Fier\": [", "input/bindings.json(5,13): error: $.buttons.Fier: unknown button \"Fier\" (did you mean \"Fire\"?)" },
        { "touch.json", "\"button\": \"Fire\"", "\"button\": \"Fier\"", "input/touch.json(4,35): error: $.controls[0].button: unknown button \"Fier\" (did you mean \"Fire\"?) in the bindings file" },
        { "touch.json", "\"kind\": \"lookArea\"", "\"kind\": \"lookarea\"", "input/touch.json(5,15): error: $.controls[1].kind: unknown kind \"lookarea\" (did you mean \"lookArea\"?)" },
        { "touch.json", "\"Look Y\"]", "\"Lok Y\"]", "input/touch.json(5,46): error: $.controls[1].axes[1]: unknown axis \"Lok Y\" (did you mean \"Look Y\"?) in the bindings file" },
        { "touch.json", "\"label\"", "\"lable\"", "input/touch.json(4,52): error: $.controls[0].lable: unknown key \"lable\" (did you mean \"label\"?)" },
    };

    [Fact]
    public void Files_without_mistakes_pass()
    {
        Write("bindings.json", Bindings);
        Write("touch.json", Layout);
        Assert.Empty(Run());
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_reported_where_it_is_written_with_a_hint(string file, string written, string typo, string expected)
    {
        Write("bindings.json", file == "bindings.json" ? Replace(Bindings, written, typo) : Bindings);
        Write("touch.json", file == "touch.json" ? Replace(Layout, written, typo) : Layout);
        var found = Run();
        // One typo may bring several messages, since misspelling "Fire" in the bindings also
        // leaves "Fire" itself unbound. The test therefore looks for the expected line among those
        // found, and prints them if it is missing.
        Assert.True(found.Contains(expected), string.Join(Environment.NewLine, found));
    }

    [Fact]
    public void A_control_the_mapping_reads_must_be_bound()
    {
        // With the entry gone there is nothing of its own to point at, so the message gives the
        // start of the buttons object.
        Write("bindings.json", Bindings.Replace("\"Jump\": [\"Space\", \"Pad A\"],", "", StringComparison.Ordinal));
        Write("touch.json", Layout);
        Assert.Equal(["input/bindings.json(3,14): error: $.buttons: no binding for \"Jump\", which the input mapping reads"], Run());
    }

    private static string Replace(string text, string written, string typo)
    {
        // Without this check, a row whose text is no longer in the file would replace nothing and
        // test an unchanged file.
        Assert.Contains(written, text);
        return text.Replace(written, typo, StringComparison.Ordinal);
    }

    private void Write(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(root, "input"));
        File.WriteAllText(Path.Combine(root, "input", name), text);
    }

    private List<string> Run()
    {
        var check = new InputFilesCheck(["Jump", "Fire"], ["Look X", "Look Y"]);
        var checker = new ContentChecker(root, new TypeCatalog([typeof(InputFilesCheck).Assembly]), [check]);
        // The empty prefix and the trimmed slash leave paths that start with "input/", so the
        // expected texts do not depend on the temporary folder.
        return checker.Run().Select(p => p.Format("").TrimStart('/')).ToList();
    }
}
