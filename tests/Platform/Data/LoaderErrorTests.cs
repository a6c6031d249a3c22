/*
 * Pins the exact text of the errors the scene loader gives for faulty JSON. A table pairs each
 * faulty scene with its whole expected message, and one theory runs the rows, each through its own
 * LoaderFixture, which stores the text in memory as scenes/test.json and returns the message of
 * the exception that loading throws. A second test gives one file with six faults first to the
 * checking call, which must list all six in order, and then to the loading call, which must stop
 * at the first. Messages are compared whole, so a change to the loader's wording, JSON paths or
 * positions shows up here.
 */
namespace Sortie.Platform.Tests.Data;

/// <summary>
/// A message reads file, JSON path, problem, position; path indexes count from 0, lines and columns
/// from 1. A wrong value and an unknown key are both placed at the value, a repeated key at its
/// second name, and a missing key at the opening brace of the object that lacks it. In { "objects":
/// [], "objets": [] } the unknown name starts at column 18, but the message gives 28, where its
/// value begins. Rows for unreadable JSON also carry the sentence of System.Text.Json itself, so a
/// runtime that words it differently breaks them without any change to the loader.
/// </summary>
public sealed class LoaderErrorTests
{
    /// <summary>
    /// The top object is level 1 and the "objects" array level 2, so the 64th of the row's 70
    /// opening brackets is the first at level 65. The outermost array is $.objects itself and each
    /// further one adds an [0], which gives 63 repeats for the 64th. The text before the brackets
    /// is 13 characters long, so the first bracket stands at column 14 and the 64th at 14 + 63 =
    /// 77. A new limit changes the repeat count, the number in the text and the column together.
    /// </summary>
    private static readonly string nestingTooDeep =
        $"scenes/test.json: $.objects{string.Concat(Enumerable.Repeat("[0]", 63))}: nesting deeper than 64 levels (line 1, column 77)";

    /// <summary>
    /// The wrapper puts 46 characters before the component, so its opening brace is at column 47,
    /// the value of a leading "type" at 57, and the value of a five-letter field after "Probe" at
    /// 75. The columns in the table rest on this, so a changed space or object name in OneComponent
    /// shifts each row built with it. The object is always "A" at the top level, which is why the
    /// binding rows can target "/A".
    /// </summary>
    private static string One(string component) => LoaderFixture.OneComponent(component);

    /// <summary>Each kind of mistake, with the exact message it gives.</summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "unreadable JSON names its line", "{ \"objects\": [\n  { \"name\": \"A\" \n  ] }",
            "scenes/test.json: $.objects[0]: unreadable JSON: ']' is invalid without a matching open (line 3, column 3)" },
        { "an empty file", "", "scenes/test.json: $: unreadable JSON: The input does not contain any JSON tokens. Expected the input to start with a valid JSON token, when isFinalBlock is true (line 1, column 1)" },
        { "a cut-off file", "{ \"objects\": [ { \"name\": ", "scenes/test.json: $.objects[0]: unreadable JSON: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed (line 1, column 26)" },
        { "text after the top value", "{ \"objects\": [] } {}", "scenes/test.json: $: unreadable JSON: '{' is invalid after a single JSON value. Expected end of data (line 1, column 19)" },
        { "a byte order mark does not shift columns", "\uFEFF{ \"objects\": [ { \"nam\": 1 } ] }", "scenes/test.json: $.objects[0].nam: unknown key \"nam\" (expected name, tag, active, position, rotation, scale, components, children) (line 1, column 25)" },
        { "a NUL byte", "{ \"objects\": [\0] }", "scenes/test.json: $.objects: unreadable JSON: '0x00' is an invalid start of a value (line 1, column 15)" },
        { "a duplicate key", "{ \"objects\": [ { \"name\": \"A\", \"name\": \"B\" } ] }", "scenes/test.json: $.objects[0].name: duplicate key \"name\" (line 1, column 31)" },
        { "nesting too deep", "{ \"objects\": " + new string('[', 70) + new string(']', 70) + " }", nestingTooDeep },
        { "a scene that is not an object", "[]", "scenes/test.json: $: expected a scene object { \"settings\", \"objects\" }, found an array of 0 items (line 1, column 1)" },
        { "a scene without objects", "{ \"settings\": {} }", "scenes/test.json: $: a scene needs \"objects\" (line 1, column 1)" },
        { "an unknown top key", "{ \"objects\": [], \"objets\": [] }", "scenes/test.json: $.objets: unknown key \"objets\" (expected settings, objects) (line 1, column 28)" },
        { "an unknown object key", "{ \"objects\": [ { \"name\": \"A\", \"colour\": 1 } ] }", "scenes/test.json: $.objects[0].colour: unknown key \"colour\" (expected name, tag, active, position, rotation, scale, components, children) (line 1, column 41)" },
        { "a name with a slash", "{ \"objects\": [ { \"name\": \"A/B\" } ] }", "scenes/test.json: $.objects[0].name: an object name must be non-empty and hold no \"/\" (line 1, column 26)" },
        { "a position of two numbers", "{ \"objects\": [ { \"position\": [1, 2] } ] }", "scenes/test.json: $.objects[0].position: expected [x, y, z], found an array of 2 items (line 1, column 30)" },
        { "a component without a type", One("{ \"Speed\": 1 }"), "scenes/test.json: $.objects[0].components[0]: a component needs a \"type\" (line 1, column 47)" },
        { "an unknown type", One("{ \"type\": \"Jetpack\" }"), "scenes/test.json: $.objects[0].components[0].type: unknown component type \"Jetpack\" (line 1, column 57)" },
        { "an unknown type in the wrong case", One("{ \"type\": \"probe\" }"), "scenes/test.json: $.objects[0].components[0].type: unknown component type \"probe\" (did you mean \"Probe\"?) (line 1, column 57)" },
        { "an unknown field", One("{ \"type\": \"Probe\", \"speed\": 1 }"), "scenes/test.json: $.objects[0].components[0].speed: Probe has no field \"speed\" (did you mean \"Speed\"?) (line 1, column 75)" },
        { "a readonly field", One("{ \"type\": \"Probe\", \"Fixed\": 1 }"), "scenes/test.json: $.objects[0].components[0].Fixed: Probe has no field \"Fixed\" (line 1, column 75)" },
        { "a text for a number", One("{ \"type\": \"Probe\", \"Speed\": \"fast\" }"), "scenes/test.json: $.objects[0].components[0].Speed: expected a number, found the text \"fast\" (line 1, column 75)" },
        { "a fraction for an int", One("{ \"type\": \"Probe\", \"Count\": 1.5 }"), "scenes/test.json: $.objects[0].components[0].Count: expected an integer, found the number 1.5 (line 1, column 75)" },
        { "an int out of range", One("{ \"type\": \"Probe\", \"Count\": 2147483648 }"), "scenes/test.json: $.objects[0].components[0].Count: 2147483648 is out of range for an int (line 1, column 75)" },
        { "a float out of range", One("{ \"type\": \"Probe\", \"Speed\": 1e39 }"), "scenes/test.json: $.objects[0].components[0].Speed: 1e39 is out of range for a float (line 1, column 75)" },
        { "a number for a bool", One("{ \"type\": \"Probe\", \"Flag\": 1 }"), "scenes/test.json: $.objects[0].components[0].Flag: expected true or false, found the number 1 (line 1, column 74)" },
        { "an unknown enum name", One("{ \"type\": \"Probe\", \"Mesh\": \"Cube\" }"), "scenes/test.json: $.objects[0].components[0].Mesh: expected one of Box, Sphere, Cylinder, Capsule, Plane, File (PrimitiveMesh), found the text \"Cube\" (line 1, column 74)" },
        { "a bad colour", One("{ \"type\": \"Probe\", \"Tint\": \"red\" }"), "scenes/test.json: $.objects[0].components[0].Tint: expected a colour \"#RRGGBB\", \"#RRGGBBAA\", \"@name\" or [r, g, b(, a)], found the text \"red\" (line 1, column 74)" },
        { "a wrong list item", One("{ \"type\": \"Probe\", \"Numbers\": [1, \"two\"] }"), "scenes/test.json: $.objects[0].components[0].Numbers[1]: expected an integer, found the text \"two\" (line 1, column 81)" },
        { "null for a number", One("{ \"type\": \"Probe\", \"Speed\": null }"), "scenes/test.json: $.objects[0].components[0].Speed: expected a number, found null (line 1, column 75)" },
        { "null for a list", One("{ \"type\": \"Probe\", \"Numbers\": null }"), "scenes/test.json: $.objects[0].components[0].Numbers: expected an array, found null (line 1, column 77)" },
        { "a missing clip", One("{ \"type\": \"Probe\", \"Clip\": \"assets/nope.wav\" }"), "scenes/test.json: $.objects[0].components[0].Clip: no file \"assets/nope.wav\" in content (line 1, column 74)" },
        { "a missing content file", One("{ \"type\": \"Probe\", \"Video\": \"assets/intro.mp4\" }"), "scenes/test.json: $.objects[0].components[0].Video: no file \"assets/intro.mp4\" in content (line 1, column 75)" },
        { "an asset path leaving content", One("{ \"type\": \"Probe\", \"Clip\": \"../secret.wav\" }"), "scenes/test.json: $.objects[0].components[0].Clip: \"../secret.wav\" must name a file inside the content folder (line 1, column 74)" },
        { "a dangling reference", One("{ \"type\": \"Probe\", \"Other\": \"/Level/Enemy1\" }"), "scenes/test.json: $.objects[0].components[0].Other: \"/Level/Enemy1\" names no object (line 1, column 75)" },
        { "a reference that is not a path", One("{ \"type\": \"Probe\", \"Other\": \"Level\" }"), "scenes/test.json: $.objects[0].components[0].Other: \"Level\" is not a path: it must start with \"/\", \"./\" or \"../\" (line 1, column 75)" },
        { "a reference without the component", "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Probe\", \"Peer\": \"../B\" } ] }, { \"name\": \"B\" } ] }", "scenes/test.json: $.objects[0].components[0].Peer: the object at \"../B\" has no Probe (line 1, column 74)" },
        { "a missing template prefab", One("{ \"type\": \"Probe\", \"Spawn\": { \"prefab\": \"prefabs/none.json\" } }"), "scenes/test.json: $.objects[0].components[0].Spawn.prefab: no prefab file \"prefabs/none.json\" in content (line 1, column 87)" },
        { "an unknown field of a data class", One("{ \"type\": \"Probe\", \"Route\": [ { \"At\": [0, 0, 0], \"Pause\": 1 } ] }"), "scenes/test.json: $.objects[0].components[0].Route[0].Pause: Waypoint has no field \"Pause\" (line 1, column 105)" },
        { "a binding to an unknown type", One("{ \"type\": \"Probe\", \"OnDone\": [ { \"target\": \"/A\", \"component\": \"Nope\", \"method\": \"Hit\" } ] }"), "scenes/test.json: $.objects[0].components[0].OnDone[0].component: unknown component type \"Nope\" (line 1, column 109)" },
        { "a binding to a missing method", One("{ \"type\": \"Probe\", \"OnDone\": [ { \"target\": \"/A\", \"component\": \"Probe\", \"method\": \"Jump\" } ] }"), "scenes/test.json: $.objects[0].components[0].OnDone[0].method: Probe has no public method Jump taking no argument or the event's value (line 1, column 128)" },
        { "a binding argument that does not fit", One("{ \"type\": \"Probe\", \"OnDone\": [ { \"target\": \"/A\", \"component\": \"Probe\", \"method\": \"Say\", \"int\": 3 } ] }"), "scenes/test.json: $.objects[0].components[0].OnDone[0].method: Probe.Say takes a String, not the binding's int (line 1, column 128)" },
        { "a binding with two arguments", One("{ \"type\": \"Probe\", \"OnDone\": [ { \"target\": \"/A\", \"component\": \"Probe\", \"method\": \"Add\", \"int\": 3, \"float\": 1 } ] }"), "scenes/test.json: $.objects[0].components[0].OnDone[0].float: an event binding takes at most one of \"int\", \"float\", \"text\" and \"bool\" (line 1, column 154)" },
        { "a binding without a target", One("{ \"type\": \"Probe\", \"OnDone\": [ { \"component\": \"Probe\", \"method\": \"Hit\" } ] }"), "scenes/test.json: $.objects[0].components[0].OnDone[0]: an event binding needs \"target\" (line 1, column 78)" },
        { "a binding target without the component", One("{ \"type\": \"Probe\", \"OnDone\": [ { \"target\": \"/A\", \"component\": \"Marker\", \"method\": \"ToString\" } ] }"), "scenes/test.json: $.objects[0].components[0].OnDone[0].target: the object at \"/A\" has no Marker (line 1, column 90)" },
        { "a component without the sibling it requires", "{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"B\", \"components\": [ { \"type\": \"Needy\" } ] } ] } ] }", "scenes/test.json: $.objects[0].children[0].components[0].type: Needy needs a Probe on its object \"A/B\", which has none (line 1, column 86)" },
        { "two components of a type without a suffix", One("{ \"type\": \"Marker\" }, { \"type\": \"Marker\" }"), "scenes/test.json: $.objects[0].components[1].type: a second Marker needs a suffix to tell it apart, like \"Marker@2\" (line 1, column 79)" },
        { "a bad fog", "{ \"settings\": { \"fog\": { \"start\": 50, \"end\": 10 } }, \"objects\": [] }", "scenes/test.json: $.settings.fog: the fog must end (10) beyond where it starts (50) (line 1, column 24)" },
        { "an unknown settings key", "{ \"settings\": { \"skybox\": {} }, \"objects\": [] }", "scenes/test.json: $.settings.skybox: unknown key \"skybox\" (expected sky, ambient, fog) (line 1, column 27)" },
    };

    /// <summary>
    /// Runs once per row of Mistakes. The three strings of a row are matched to the parameters by
    /// position, so label, JSON and expected message must keep that order; all are strings, and the
    /// compiler would not notice two of them swapped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_fails_with_file_path_and_problem(string mistake, string json, string expected)
    {
        // The label plays no part in judging the loader. It tells the rows apart in the test
        // output, and reading it here counts as a use of the parameter, which xUnit's analyzers
        // ask of theories.
        Assert.NotEmpty(mistake);
        // A new fixture per row keeps files and loader state of one mistake away from the next.
        // Error relies on Assert.Throws, which accepts exactly SceneDataException, so a row also
        // fails when the scene loads or when another exception type gets out.
        Assert.Equal(expected, new LoaderFixture().Error(json));
    }

    /// <summary>
    /// Covers the two ways into the loader on the same text: CheckScene returns its faults as a
    /// sequence, while LoadScene throws one.
    /// </summary>
    [Fact]
    public void Checking_a_file_reports_every_mistake_and_loading_stops_at_the_first()
    {
        const string json = """
            { "objects": [
              { "name": "A", "colour": 1, "components": [ { "type": "Jetpack" }, { "type": "Marker", "Level": "high", "Note": 3 } ] },
              { "name": "B", "components": [ { "type": "Probe", "Other": "/Nowhere", "OnDone": [ { "target": "/A", "component": "Probe", "method": "Hit" } ] } ] } ] }
            """;
        // The file has to be stored before the check, because CheckScene is given only a path.
        var fixture = new LoaderFixture().With(LoaderFixture.Scene, json);

        // The comparison is ordered: A's faults come before B's, and within an object they follow
        // the text. The last entry says "/A" has no Probe, not that it names no object, so A must
        // remain a valid target in spite of its own four faults.
        Assert.Equal(
        [
            "scenes/test.json: $.objects[0].colour: unknown key \"colour\" (expected name, tag, active, position, rotation, scale, components, children) (line 2, column 28)",
            "scenes/test.json: $.objects[0].components[0].type: unknown component type \"Jetpack\" (line 2, column 57)",
            "scenes/test.json: $.objects[0].components[1].Level: expected an integer, found the text \"high\" (line 2, column 99)",
            "scenes/test.json: $.objects[0].components[1].Note: expected a text, found the number 3 (line 2, column 115)",
            "scenes/test.json: $.objects[1].components[0].Other: \"/Nowhere\" names no object (line 3, column 62)",
            "scenes/test.json: $.objects[1].components[0].OnDone[0].target: the object at \"/A\" has no Probe (line 3, column 98)",
        ], fixture.Loader.CheckScene(LoaderFixture.Scene).Select(e => e.Message));
        // The same loader that has just checked the file now loads it, so a check must not leave
        // anything behind that hides the fault. The message equals the first entry of the list
        // above.
        Assert.Equal("scenes/test.json: $.objects[0].colour: unknown key \"colour\" (expected name, tag, active, position, rotation, scale, components, children) (line 2, column 28)",
            fixture.Error(json));
    }
}
