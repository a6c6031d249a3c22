/*
 * Checks how control bindings are loaded from the defaults and a player's file, and how input
 * names are parsed. Several tests hand the player's JSON to a TouchRig, which loads it on
 * construction, then read the logged errors and hold keys through the host to see which bindings
 * are in force. The rule behind them is that a fault costs one log line while the default stays in
 * place. The FIFO test calls BindingsLoader directly, and the last two tests use
 * InputSource.TryParse alone.
 */
using System.Numerics;
using Sortie.Kits.Touch;
using Sortie.Platform.Input;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Tests.Touch;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Log is static and error lines are counted.
/// </summary>
[Collection("Scenes")]
public sealed class BindingsTests
{
    [Fact]
    public void The_players_file_overrides_entries_and_the_feel_of_the_mouse()
    {
        // The comment and the trailing comma are part of the test: a player's file may hold both.
        using var rig = new TouchRig("""
            // mine
            { "mouseSensitivity": 0.5, "invertLookY": true, "buttons": { "Jump": ["J", "Pad Y"] }, }
            """);
        rig.Host.HoldKey(Key.J);
        rig.Backend.PendingMouseDelta = new Vector2(2, 2);
        rig.Step();
        var c = rig.Controls;
        Assert.True(c.GetButton("Jump"));
        // A movement of 2 times 0.5 gives 1 on both axes. Moving the mouse down normally makes
        // Mouse Y negative, so +1 shows the inversion.
        Assert.Equal((1f, 1f), (c.GetAxisRaw("Mouse X"), c.GetAxisRaw("Mouse Y")));
        rig.Host.ReleaseKey(Key.J);
        // The player's list replaces the default one and does not add to it, so Space no longer
        // jumps.
        rig.Host.HoldKey(Key.Space);
        rig.Step();
        Assert.False(c.GetButton("Jump"));
        // Entries the file does not list keep their defaults.
        Assert.True(c.Bindings.Buttons.ContainsKey("Crouch"));
        Assert.Empty(rig.Host.Recorder.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_broken_entry_gets_one_line_naming_it_and_keeps_its_default()
    {
        // The faults cover a wrong type, an unknown input, the reserved back key, an unknown
        // control and an axis given to a button. One bad entry must not stop the later ones from
        // being read.
        using var rig = new TouchRig("""
            {
              "mouseSensitivity": "fast",
              "buttons": { "Jump": ["Spcae"], "Crouch": "C", "Reload": ["Escape"], "Jmup": ["K"], "Fire": ["Mouse X"] },
              "axes": { "Mouse X": ["Mouse Sideways"] }
            }
            """);
        var file = Path.Combine(rig.ConfigFolder, TouchControls.PlayerBindingsFileName);
        // The whole list is compared, so the lines must come in the order of the file, with none
        // extra.
        Assert.Equal(
        [
            $"Input bindings {file}: \"mouseSensitivity\": must be a number from 0.001 to 100; using 0.1.",
            $"Input bindings {file}: \"Jump\": unknown input \"Spcae\"; using the default.",
            $"Input bindings {file}: \"Crouch\": must be a list of inputs; using the default.",
            $"Input bindings {file}: \"Reload\": Escape is the back key and cannot be bound; using the default.",
            $"Input bindings {file}: \"Jmup\": not a control name; ignored.",
            $"Input bindings {file}: \"Fire\": \"Mouse X\" is an axis, not a button; using the default.",
            $"Input bindings {file}: \"Mouse X\": unknown input \"Mouse Sideways\"; using the default.",
        ], rig.Host.Recorder.Lines(LogLevel.Error));
        rig.Host.HoldKey(Key.Space);
        rig.Host.HoldKey(Key.C);
        rig.Host.HoldKey(Key.R);
        rig.Backend.PendingMouseDelta = new Vector2(10, 0);
        rig.Step();
        var c = rig.Controls;
        Assert.True(c.GetButton("Jump") && c.GetButton("Crouch") && c.GetButton("Reload"));
        // The sensitivity fell back to 0.1 and Mouse X to its default input, so a movement of 10
        // gives 1.
        Assert.Equal(1f, c.GetAxisRaw("Mouse X"), 1e-4f);
    }

    [Fact]
    public void A_player_file_that_is_not_json_gets_one_line_the_defaults_and_is_kept_aside()
    {
        const string damaged = "{ \"buttons\": { \"Jump\": [\"J\"] ";
        using var rig = new TouchRig(damaged);
        var file = Path.Combine(rig.ConfigFolder, "bindings.json");
        var line = Assert.Single(rig.Host.Recorder.Lines(LogLevel.Error));
        Assert.StartsWith($"Input bindings {file}: not valid JSON (", line);
        // The damaged file is moved and not deleted, so the player's text can be recovered: the
        // copy must match it exactly and the old name must be free again.
        var copy = Assert.Single(Directory.GetFiles(rig.ConfigFolder, "bindings.json.*.corrupt"));
        Assert.EndsWith($"; moved it to {copy}; using the defaults.", line);
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.False(File.Exists(file));
        rig.Host.HoldKey(Key.Space);
        rig.Step();
        Assert.True(rig.Controls.GetButton("Jump"));
    }

    [Fact]
    public void Huge_names_in_the_players_file_are_quoted_short_and_a_huge_file_is_not_read()
    {
        // Two names of 500,000 characters make about 1,000,000 bytes, under the limit of
        // 1,048,576, so this file is read and both names reach the error lines. The 10,000,000
        // characters further down are over the limit, and that file is refused whole with one
        // line.
        var name = new string('q', 500_000);
        using (var rig = new TouchRig($"{{ \"buttons\": {{ \"{name}\": [\"J\"], \"Jump\": [\"{name}\"] }} }}"))
        {
            var lines = rig.Host.Recorder.Lines(LogLevel.Error);
            Assert.Equal(2, lines.Count);
            Assert.All(lines, line => Assert.True(line.Length < 1000, $"{line.Length} characters"));
        }
        using (var rig = new TouchRig($"{{ \"buttons\": {{ \"Jump\": [\"{new string('q', 10_000_000)}\"] }} }}"))
            Assert.Contains("over the limit of 1048576", Assert.Single(rig.Host.Recorder.Lines(LogLevel.Error)));
    }

    [Fact]
    public void A_FIFO_in_place_of_the_players_file_is_never_opened_and_the_defaults_hold()
    {
        var folder = Directory.CreateTempSubdirectory("sortie-bindings-").FullName;
        var recorder = new LogRecorder();
        // There is no rig here, so the test adds its own sink to the static log and has to remove
        // it in the finally block, or it would go on receiving lines from later tests.
        Log.AddSink(recorder);
        try
        {
            var fifo = Path.Combine(folder, TouchControls.PlayerBindingsFileName);
            // This needs the mkfifo command, so the test runs on Unix-like systems.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
            var defaults = Path.Combine(TouchRig.RepositoryContent(), new TouchControls().BindingsFile);

            // Opening a FIFO to read would wait for a writer for ever, before the window opens.
            var bindings = BindingsLoader.Load(defaults, fifo);

            Assert.Equal($"Input bindings {fifo}: cannot be read (it is not a regular file); using the defaults.", Assert.Single(recorder.Lines(LogLevel.Error)));
            Assert.True(bindings.Buttons.ContainsKey("Jump"));
        }
        finally
        {
            Log.RemoveSink(recorder);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A leading minus becomes the sign -1, and a key pair reports its first key as the code, so
    /// "-Q/E" gives Q and -1.
    /// </summary>
    [Theory]
    [InlineData("Space", InputSourceKind.Key, (int)Key.Space, 1f)]
    [InlineData("-Q/E", InputSourceKind.KeyPair, (int)Key.Q, -1f)]
    [InlineData("Mouse Right", InputSourceKind.MouseButton, (int)MouseButton.Right, 1f)]
    [InlineData("Mouse Wheel", InputSourceKind.MouseAxis, (int)DeviceAxis.MouseWheel, 1f)]
    [InlineData("Pad Start", InputSourceKind.PadButton, (int)GamepadButton.Start, 1f)]
    [InlineData("-Pad RightTrigger", InputSourceKind.PadAxis, (int)DeviceAxis.PadRightTrigger, -1f)]
    public void Inputs_are_read_from_their_names(string text, InputSourceKind kind, int code, float sign)
    {
        Assert.True(InputSource.TryParse(text, out var source, out _));
        Assert.Equal((kind, code, sign), (source.Kind, source.Code, source.Sign));
    }

    /// <summary>
    /// Enum.TryParse on its own accepts digits and comma lists, so "1" and "A, B" need a refusal of
    /// their own. The other texts include an axis behind the wrong device's prefix, half a pair,
    /// and the back key inside a pair.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("A, B")]
    [InlineData("None")]
    [InlineData("Pad MouseX")]
    [InlineData("Mouse PadLeftX")]
    [InlineData("Q/")]
    [InlineData("Escape/E")]
    public void Texts_that_name_no_bindable_input_are_refused(string text) =>
        Assert.False(InputSource.TryParse(text, out _, out _));
}
