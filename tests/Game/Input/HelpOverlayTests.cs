/*
 * Builds the player prefab beside a touch-controls object on a headless host and checks its help
 * overlay: heading and inputs for each device, a rebinding made while it is open, and opening and
 * closing by the same key. The constructor prepares the rig; a test then presses F1, changes
 * device or bindings, steps so that the rows refresh, and reads them. The expected strings follow
 * the default bindings and have to change with them.
 */
using System.Numerics;
using Sortie.Game.Input;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Input;

/// <summary>F1 opens the help overlay of the real player rig, listing the controls as bound now for the device used last.</summary>
[Collection("Scenes")]
public sealed class HelpOverlayTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);
    private readonly HelpOverlay help;
    private readonly TouchControls controls;

    public HelpOverlayTests()
    {
        // The controls enter the scene before the player, which would otherwise get default ones
        // of its own. The tests need this instance to switch the mode and rebind keys.
        var touch = new SceneObject("Controls");
        controls = (TouchControls)touch.AddComponent(new TouchControls());
        host.Engine.AddRoot(touch);
        var rig = host.Engine.Instantiate(host.Engine.Content.Template("prefabs/kit/player.json"), Vector3.Zero, Quaternion.Identity);
        rig.AddComponent<InputControl>();
        // The search includes inactive objects, so the overlay is found whether or not its object
        // is active before the first opening.
        help = rig.GetComponentInChildren<HelpOverlay>(includeInactive: true)!;
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the inputs of the first row for the action. The fixed text for a missing row lets
    /// the table expect an absence, as for Prone on the gamepad.
    /// </summary>
    private string Inputs(string action)
    {
        foreach (var row in help.Rows)
            if (row.Action == action) return row.Inputs;
        return "(not listed)";
    }

    private void UseDevice(InputDevice device)
    {
        // A pad button press is enough to make the pad the last device, while touch is forced
        // through the mode. The keyboard needs nothing, because F1 has just been pressed.
        if (device == InputDevice.Gamepad) host.PressPadButton(GamepadButton.Guide);
        else if (device == InputDevice.Touch) controls.Mode = InputMode.Touch;
        host.Step();
    }

    /// <summary>
    /// Esc appears in the Pause row although DefaultBindingsTests demands that no default binding
    /// uses it, so that entry does not come from the bindings file.
    /// </summary>
    public static TheoryData<InputDevice, string, string, string> Listings => new()
    {
        // device used last, heading, action, its inputs as the default bindings and layout have them
        { InputDevice.KeyboardMouse, "CONTROLS: KEYBOARD AND MOUSE", "Move", "W A S D, Up Left Down Right" },
        { InputDevice.KeyboardMouse, "CONTROLS: KEYBOARD AND MOUSE", "Bullet time", "Left Shift" },
        { InputDevice.KeyboardMouse, "CONTROLS: KEYBOARD AND MOUSE", "Pause", "P, M, Esc" },
        { InputDevice.KeyboardMouse, "CONTROLS: KEYBOARD AND MOUSE", "Next weapon", "Tab, Wheel up" },
        { InputDevice.Gamepad, "CONTROLS: GAMEPAD", "Fire", "Right trigger" },
        { InputDevice.Gamepad, "CONTROLS: GAMEPAD", "Next weapon", "Pad Right Shoulder, D-pad right" },
        { InputDevice.Gamepad, "CONTROLS: GAMEPAD", "Prone", "(not listed)" },
        { InputDevice.Touch, "CONTROLS: TOUCH", "Fire", "FIRE button" },
        { InputDevice.Touch, "CONTROLS: TOUCH", "Move", "On-screen stick" },
        { InputDevice.Touch, "CONTROLS: TOUCH", "Help", "HELP button" },
        { InputDevice.Gamepad, "CONTROLS: GAMEPAD", "Help", "Pad Left Stick" },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void The_help_lists_the_controls_of_the_device_used_last(InputDevice device, string heading, string action, string inputs)
    {
        host.PressKey(Key.F1);
        host.Step(2);
        // The device changes while the overlay is already open, so the listing has to be rebuilt
        // in place.
        UseDevice(device);

        Assert.True(help.Showing);
        Assert.True(help.Panel!.ActiveInScene);
        Assert.Equal(heading, help.Title!.Text);
        Assert.Equal(inputs, Inputs(action));
        // The rows are data; this looks at the text on the panel. The two columns are joined so
        // that the check does not depend on which one holds the entry.
        if (device == InputDevice.KeyboardMouse) Assert.Contains("Left Shift", help.LeftInputs!.Text + help.RightInputs!.Text);
    }

    [Fact]
    public void The_help_lists_the_rebound_key_after_a_rebinding_and_closes_on_its_key()
    {
        host.PressKey(Key.F1);
        host.Step(2);
        Assert.Equal("Space", Inputs("Jump"));

        // One source for each device is given. The keyboard listing must then show K alone,
        // without the replaced Space and without the pad button.
        controls.Bindings.SetButton("Jump", [new InputSource(InputSourceKind.Key, (int)Key.K), new InputSource(InputSourceKind.PadButton, (int)GamepadButton.A)]);
        host.Step();
        Assert.Equal("K", Inputs("Jump"));

        host.PressKey(Key.F1);
        host.Step(2);
        Assert.False(help.Showing);
        Assert.False(help.Panel!.ActiveInScene);
        Assert.Empty(host.Exceptions);
    }
}
