/*
 * Plays the opening of two levels on a headless host and reads the hint line as the player would
 * see it, for keyboard, gamepad and touch. StartLevelOne takes the game past the objective dialog;
 * the tests then feed input through the host, step time and compare the text. A hint gives way
 * either soon after its control was tried or after a longer wait without it, so the lengths of the
 * steps matter as much as the input.
 */
using Sortie.Kits.Touch;
using System.Numerics;
using Sortie.Game.Input;
using Sortie.Game.Mission;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Input;

/// <summary>The first mission's hints on the real scene: the bindings of the device used last, one hint at a time as the player tries them.</summary>
[Collection("Scenes")]
public sealed class ControlHintsTests : IDisposable
{
    private const string Hint = "Levels/Level1/Hud/ControlHint";

    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    /// <summary>
    /// Runs before the test body, so capture is already granted when the level loads.
    /// </summary>
    public ControlHintsTests() => host.Backend.GrantsCursorCapture = true;

    public void Dispose() => host.Dispose();

    private ControlHints Hints => host.Engine.Find(Hint)!.GetComponent<ControlHints>()!;

    /// <summary>
    /// Gives text only while the line is visible in the scene; a missing or hidden line gives null,
    /// which is how the tests assert that no hint shows.
    /// </summary>
    private string? Shown => host.Engine.Find(Hint + "/Line") is { ActiveInScene: true } line ? line.GetComponent<UiText>()!.Text : null;

    private void StartLevelOne()
    {
        host.Prefs.SetInt("SelectedLevelPrefs", 1);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => host.Engine.Find("Dialogs/ObjectiveDialog")!.ActiveInScene, 600));
        // A whole second passes with the dialog open, to show that the hint waits for the
        // objective to be closed and not merely for time.
        host.StepSeconds(1f);
        Assert.Null(Shown);
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.5f);
    }

    [Fact]
    public void The_hints_name_the_keyboard_until_the_pad_is_used_then_the_pad_and_move_on_as_each_control_is_tried()
    {
        StartLevelOne();
        Assert.Equal("W/A/S/D to move, Mouse to look around", Shown);

        host.Backend.Pad.Connected = true;
        host.Backend.Pad.SetAxis(GamepadAxis.LeftY, -1f);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, Hints.Device);
        Assert.Equal("Left stick to move, Right stick to look around", Shown);
        // The stick stays deflected for these 2.6 seconds. That is well short of the 10.1 an
        // untried hint takes below, so the change of hint comes from the use of the control.
        host.StepSeconds(2.6f);
        host.Backend.Pad.SetAxis(GamepadAxis.LeftY, 0f);
        host.Step();
        Assert.Equal("Right trigger to fire, Left trigger to aim down the sights", Shown);

        // A key press hands the hints back to the keyboard, with the mouse buttons the bindings give.
        host.PressKey(Key.H);
        // H is not among the controls of the hint shown, so the device changes while the hint
        // keeps its place and is only reworded.
        Assert.Equal(InputDevice.KeyboardMouse, Hints.Device);
        Assert.Equal("Mouse Left to fire, Mouse Right to aim down the sights", Shown);
        // Nothing is fired or aimed in this time, so the hint moves on by waiting alone.
        host.StepSeconds(10.1f);
        Assert.Equal("R to reload, Tab to change weapon", Shown);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_finger_on_the_screen_names_the_on_screen_controls_and_passes_over_a_hint_they_lack()
    {
        StartLevelOne();
        host.Backend.SetTouches(new TouchPoint(1, new Vector2(900, 300)));
        host.Step();
        // An empty call lifts the finger. The device has to stay on touch afterwards, with no
        // finger down.
        host.Backend.SetTouches();
        host.Step();

        Assert.Equal(InputDevice.Touch, Hints.Device);
        Assert.Equal("Stick to move, Drag to look around", Shown);
        host.StepSeconds(10.1f);
        Assert.Equal("FIRE to fire, ZOOM to aim down the sights", Shown);
        // No on-screen control changes weapon: the reload hint is passed over.
        host.StepSeconds(10.1f);
        Assert.Equal("GRENADE to throw a grenade", Shown);
        // Twice the single wait, enough to run out what follows the grenade hint. Current then
        // equals the count, one past the last index.
        host.StepSeconds(20.2f);
        Assert.Null(Shown);
        Assert.Equal(Hints.Hints.Count, Hints.Current);
    }

    [Fact]
    public void The_night_raid_names_the_flashlight_key_once_the_objective_is_read_and_clears_when_it_is_used()
    {
        const string nightHint = "Levels/Level3/Hud/ControlHint/Line";
        // The same reading as Shown for the line of level 3; a local function, so each call looks
        // at the scene afresh.
        string? night() => host.Engine.Find(nightHint) is { ActiveInScene: true } line ? line.GetComponent<UiText>()!.Text : null;
        host.Prefs.SetInt("SelectedLevelPrefs", 3);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => host.Engine.Find("Dialogs/ObjectiveDialog")!.ActiveInScene, 600));
        Assert.Null(night());
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.5f);
        Assert.Equal("F to switch the flashlight on or off", night());
        host.PressKey(Key.F);
        host.StepSeconds(2.6f);
        Assert.Null(night());
    }
}
