/*
 * Checks how a touch layout's JSON text becomes a list of on-screen controls, and what the
 * player's log says when some or all of it is unusable. Each test parses or loads a layout, then
 * compares the surviving controls with the error lines caught by a recorder. That recorder is
 * attached to the process-wide log in the constructor and detached in Dispose, so each test sees
 * just its own lines.
 */
using System.Numerics;
using Sortie.Kits.Touch;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Tests.Touch;

[Collection("Scenes")]
public sealed class TouchLayoutTests : IDisposable
{
    private readonly LogRecorder log = new();

    public TouchLayoutTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void A_control_with_a_mistake_gets_one_line_naming_it_and_is_left_out()
    {
        // Controls are numbered from 0 and the good button comes first, so the errors start at
        // control 1. The name is quoted in a message only when the entry has one. The comma after
        // 7 is deliberate input: it must not spoil the file.
        var layout = TouchLayout.Parse("layout.json", """
            { "sortOrder": 3, "controls": [
                { "kind": "button", "name": "Fire Button", "button": "Fire", "anchor": [1, 1], "position": [-100, -100], "size": [80, 90] },
                { "kind": "wheel", "name": "Spinner" },
                { "kind": "stick", "name": "Move Stick", "axes": ["Joystick Move X"] },
                { "kind": "button", "name": "Jump Button" },
                { "kind": "lookArea", "axes": ["Mouse X", "Mouse Y"], "anchorMin": [0.5, 0], "anchorMax": [1, 1], "size": [0, -1] },
                { "kind": "lookArea", "axes": ["Mouse X", "Mouse Y"], "sensitivity": "high" },
                7,
            ] }
            """);
        Assert.Equal(
        [
            "Touch layout layout.json: control 1 \"Spinner\": unknown kind \"wheel\" (stick, button or lookArea); left out.",
            "Touch layout layout.json: control 2 \"Move Stick\": \"axes\" must name two axes, horizontal then vertical; left out.",
            "Touch layout layout.json: control 3 \"Jump Button\": \"button\" is missing; left out.",
            "Touch layout layout.json: control 4: \"size\" must not be negative; left out.",
            "Touch layout layout.json: control 5: \"sensitivity\" must be a number; left out.",
            "Touch layout layout.json: control 6: must be an object; left out.",
        ], log.Lines(LogLevel.Error));
        Assert.Equal(3, layout.SortOrder);
        var fire = Assert.Single(layout.Controls);
        // The single "anchor" of [1, 1] must arrive as AnchorMax.
        Assert.Equal((TouchControlKind.Button, "Fire", new Vector2(1, 1), new Vector2(80, 90)), (fire.Kind, fire.Button, fire.AnchorMax, fire.Size));
    }

    /// <summary>
    /// An array at the root, "controls" that is no list, and JSON that stops early.
    /// </summary>
    [Theory]
    [InlineData("[ ]")]
    [InlineData("{ \"controls\": 5 }")]
    [InlineData("{ \"controls\": [ ")]
    public void A_layout_file_that_cannot_be_used_gives_no_controls_and_one_line(string text)
    {
        var layout = TouchLayout.Parse("layout.json", text);
        Assert.Empty(layout.Controls);
        // Assert.Single also fails on a second error line, so one bad file cannot flood the log.
        Assert.StartsWith("Touch layout layout.json: ", Assert.Single(log.Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_missing_layout_file_gives_no_controls_and_one_line()
    {
        var layout = TouchLayout.Load(Path.Combine(Path.GetTempPath(), "sortie-no-such-layout.json"));
        Assert.Empty(layout.Controls);
        Assert.EndsWith("; no on-screen controls.", Assert.Single(log.Lines(LogLevel.Error)));
    }
}
