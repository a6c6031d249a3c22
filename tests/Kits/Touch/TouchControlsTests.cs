/*
 * Checks what TouchControls answers for named buttons and axes when the input comes from keys, the
 * mouse, a gamepad or fingers, and when it switches between keyboard and touch mode. Each test
 * builds its own TouchRig, sets device state on the backend or host, advances the scene and then
 * reads the controls. Fingers are given as the full set now on the screen, and an id that stays in
 * the set is the same finger moving. A finger belongs to what it landed on, so several tests need
 * a landing step before the step that matters.
 */
using System.Numerics;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Kits.Tests.Touch;

[Collection("Scenes")]
public sealed class TouchControlsTests
{
    /// <summary>
    /// Look values come from multiplying floats such as 4 and 0.1, so they are compared with a
    /// small margin.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void Keys_answer_their_names_held_pressed_and_released()
    {
        using var rig = new TouchRig();
        var c = rig.Controls;
        rig.Host.HoldKey(Key.W);
        rig.Step();
        // Pressed and released each hold for one step: the same key is still held after the next
        // step, but no longer newly pressed.
        Assert.Equal((true, true, false), (c.GetButton("Forward"), c.GetButtonDown("Forward"), c.GetButtonUp("Forward")));
        rig.Step();
        Assert.Equal((true, false), (c.GetButton("Forward"), c.GetButtonDown("Forward")));
        rig.Host.ReleaseKey(Key.W);
        rig.Step();
        Assert.Equal((false, true), (c.GetButton("Forward"), c.GetButtonUp("Forward")));
        // An unknown name answers false or 0 and does not throw, so a misspelt name in game code
        // shows up as a dead control.
        Assert.False(c.GetButton("No Such Name"));
        Assert.Equal(0f, c.GetAxis("No Such Name"));
    }

    [Fact]
    public void The_captured_mouse_looks_with_up_positive_and_the_wheel_scrolls()
    {
        using var rig = new TouchRig();
        // At the default sensitivity of 0.1, a movement of 10 right and 4 down becomes 1 and -0.4.
        // The wheel is not scaled by it: one notch stays 1.
        rig.Backend.PendingMouseDelta = new Vector2(10, 4);
        rig.Backend.PendingWheel = 1;
        rig.Backend.SetMouseButton(MouseButton.Left, true);
        rig.Step();
        var c = rig.Controls;
        Assert.True(rig.Host.Engine.Input.CursorCaptured);
        Assert.Equal(1f, c.GetAxisRaw("Mouse X"), Tolerance);
        Assert.Equal(-0.4f, c.GetAxisRaw("Mouse Y"), Tolerance);
        Assert.Equal(1f, c.GetAxis("Mouse Scroll Wheel"));
        Assert.True(c.GetButton("Fire"));
        Assert.Equal(InputMode.KeyboardMouse, c.Mode);
    }

    [Fact]
    public void A_free_cursor_does_not_look()
    {
        using var rig = new TouchRig();
        rig.Controls.CaptureCursorDuringPlay = false;
        // The wish to capture the cursor follows the setting at once, before a step has run.
        Assert.False(rig.Host.Engine.Input.WantsCursorCaptured);
        rig.Backend.PendingMouseDelta = new Vector2(10, 4);
        rig.Step();
        Assert.Equal((0f, 0f), (rig.Controls.GetAxisRaw("Mouse X"), rig.Controls.GetAxisRaw("Mouse Y")));
    }

    [Fact]
    public void A_gamepad_answers_sticks_up_positive_triggers_dpad_and_buttons_with_the_controls_hidden()
    {
        using var rig = new TouchRig();
        var pad = rig.Backend.Pad;
        pad.Connected = true;
        // The device's stick axes are positive downwards and the named axes upwards, so LeftY -1
        // is read as 1 and RightY 0.25 as -0.25, while X keeps its sign. The D-pad's down button
        // likewise gives -1.
        pad.SetAxis(GamepadAxis.LeftX, 0.5f);
        pad.SetAxis(GamepadAxis.LeftY, -1f);
        pad.SetAxis(GamepadAxis.RightY, 0.25f);
        pad.SetAxis(GamepadAxis.RightTrigger, 0.7f);
        pad.Buttons.Set((int)GamepadButton.A, true);
        pad.Buttons.Set((int)GamepadButton.DpadRight, true);
        pad.Buttons.Set((int)GamepadButton.DpadDown, true);
        rig.Step();
        var c = rig.Controls;
        Assert.Equal((0.5f, 1f, -0.25f), (c.GetAxis("Joystick Move X"), c.GetAxis("Joystick Move Y"), c.GetAxis("Joystick Look Y")));
        Assert.Equal((0.7f, 0f), (c.GetAxisRaw("Xbox R Trigger"), c.GetAxisRaw("Xbox L Trigger")));
        Assert.Equal((1f, -1f), (c.GetAxis("Xbox Dpad X"), c.GetAxis("Xbox Dpad Y")));
        Assert.True(c.GetButtonDown("Jump"));
        // The gamepad has no mode of its own: it answers while the mode stays KeyboardMouse.
        Assert.Equal((InputMode.KeyboardMouse, false), (c.Mode, c.ControlsShowing));
    }

    [Fact]
    public void A_finger_on_an_on_screen_button_holds_its_name_and_switches_to_touch()
    {
        using var rig = new TouchRig();
        var c = rig.Controls;
        Assert.Equal((InputMode.KeyboardMouse, false), (c.Mode, c.ControlsShowing));
        // This point is on the fire button. The answers below have changed without a call to Step,
        // so Touch advances the scene too; the later Step, with the finger still down, ends the
        // newly pressed state.
        rig.Touch(new TouchPoint(7, new Vector2(1120, 520)));
        Assert.Equal((InputMode.Touch, true), (c.Mode, c.ControlsShowing));
        Assert.False(rig.Host.Engine.Input.WantsCursorCaptured);
        Assert.Equal((true, true), (c.GetButton("Fire"), c.GetButtonDown("Fire")));
        rig.Step();
        Assert.Equal((true, false), (c.GetButton("Fire"), c.GetButtonDown("Fire")));
        // A call with no points lifts the fingers that were down.
        rig.Touch();
        Assert.Equal((false, true), (c.GetButton("Fire"), c.GetButtonUp("Fire")));
    }

    [Fact]
    public void A_stick_follows_the_finger_that_started_on_it_and_another_finger_presses_a_button()
    {
        using var rig = new TouchRig();
        // This landing ties finger 1 to the stick, so the moves that follow steer it wherever they
        // go.
        rig.Touch(new TouchPoint(1, new Vector2(190, 530)));
        var c = rig.Controls;
        var stick = rig.Centre("Move Stick");
        var fire = rig.Centre("Fire Button");
        // Half way to the rim, up and to the right (screen y down).
        rig.Touch(new TouchPoint(1, stick + new Vector2(62.5f, -62.5f)), new TouchPoint(2, fire));
        // An offset of 62.5 reads as 0.5, so the stick's full reach is 125 pixels; the upward
        // move, negative on screen, reads as positive.
        Assert.Equal(0.5f, c.GetAxis("Joystick Move X"), Tolerance);
        Assert.Equal(0.5f, c.GetAxis("Joystick Move Y"), Tolerance);
        Assert.True(c.GetButton("Fire"));
        // Dragged far across the screen, over the fire button: still the stick, at its rim.
        rig.Touch(new TouchPoint(1, fire), new TouchPoint(2, fire));
        // The pull goes far past the rim, so the vector is cut to length 1 and keeps its
        // direction. The fire button is hundreds of pixels to the right and almost level with the
        // stick, which makes that direction nearly pure X.
        Assert.Equal(1f, new Vector2(c.GetAxis("Joystick Move X"), c.GetAxis("Joystick Move Y")).Length(), Tolerance);
        Assert.True(c.GetAxis("Joystick Move X") > 0.99f);
        // Leaving finger 1 out of the set lifts it: the stick returns to zero while finger 2 goes
        // on holding its button.
        rig.Touch(new TouchPoint(2, fire));
        Assert.Equal((0f, 0f), (c.GetAxis("Joystick Move X"), c.GetAxis("Joystick Move Y")));
        Assert.True(c.GetButton("Fire"));
    }

    [Fact]
    public void A_finger_that_slides_onto_a_button_does_not_press_it()
    {
        using var rig = new TouchRig();
        var fire = new Vector2(1120, 520);
        // The finger has to land elsewhere first; if it came down at the fire button's point, that
        // would be a press. The second call moves it 420 right and 220 down.
        rig.Touch(new TouchPoint(3, new Vector2(700, 300)));
        rig.Touch(new TouchPoint(3, fire));
        Assert.False(rig.Controls.GetButton("Fire"));
        // It was on the look area, which turns its motion into look (right and down: look right, down).
        Assert.True(rig.Controls.GetAxisRaw("Mouse X") > 0);
        Assert.True(rig.Controls.GetAxisRaw("Mouse Y") < 0);
    }

    [Fact]
    public void A_finger_that_lands_on_a_widget_of_the_game_leaves_the_control_below_alone()
    {
        using var rig = new TouchRig();
        var dialog = new SceneObject("Dialog");
        // Sort order 10 puts the dialog above the controls, and the stretched image gives it a
        // surface that takes the finger.
        dialog.AddComponent<UiCanvas>().SortOrder = 10;
        dialog.AddComponent<UiRect>().Stretch();
        dialog.AddComponent<UiImage>();
        rig.Host.Engine.AddRoot(dialog);
        rig.Touch(new TouchPoint(1, new Vector2(1120, 520)));
        // The touch still switches the mode, although the dialog keeps it from the button.
        Assert.Equal(InputMode.Touch, rig.Controls.Mode);
        Assert.False(rig.Controls.GetButton("Fire"));
        dialog.SetActive(false);
        // Finger 1 landed on the dialog and stays down, so a second finger supplies a new landing
        // now that the dialog is gone.
        rig.Touch(new TouchPoint(1, new Vector2(1120, 520)), new TouchPoint(2, new Vector2(1120, 520)));
        Assert.True(rig.Controls.GetButton("Fire"));
    }

    [Fact]
    public void In_touch_mode_the_mouse_is_a_finger_and_names_it_does_not_carry_come_from_the_keyboard()
    {
        using var rig = new TouchRig();
        rig.Controls.Mode = InputMode.Touch;
        rig.Step();
        rig.Backend.MousePosition = rig.Centre("Jump Button");
        rig.Backend.SetMouseButton(MouseButton.Left, true);
        rig.Step();
        var c = rig.Controls;
        Assert.Equal((true, true), (c.GetButton("Jump"), c.GetButtonDown("Jump")));
        // The left button is a finger here, not "Fire".
        Assert.False(c.GetButton("Fire"));
        rig.Backend.SetMouseButton(MouseButton.Left, false);
        rig.Step();
        Assert.True(c.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_key_returns_to_keyboard_mode_but_the_back_key_does_not()
    {
        using var rig = new TouchRig();
        // Touching and lifting enters touch mode and leaves no finger down, so the key presses
        // that follow decide the mode alone.
        rig.Touch(new TouchPoint(1, new Vector2(600, 100)));
        rig.Touch();
        // Escape is the back key, so pressing it must not hide the on-screen controls as another
        // key would.
        rig.Host.PressKey(Key.Escape);
        Assert.Equal(InputMode.Touch, rig.Controls.Mode);
        rig.Host.PressKey(Key.R);
        Assert.Equal((InputMode.KeyboardMouse, false), (rig.Controls.Mode, rig.Controls.ControlsShowing));
        Assert.True(rig.Host.Engine.Input.WantsCursorCaptured);
    }

    [Fact]
    public void A_free_cursor_clicking_the_game_view_switches_to_touch_mode()
    {
        using var rig = new TouchRig();
        rig.Controls.CaptureCursorDuringPlay = false;
        rig.Step();
        rig.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(InputMode.Touch, rig.Controls.Mode);
    }

    [Fact]
    public void Hidden_controls_leave_their_names_to_the_keyboard()
    {
        using var rig = new TouchRig();
        // Touch mode is entered first, so that ShowControls is what hides the controls and not the
        // mode.
        rig.Touch(new TouchPoint(1, new Vector2(600, 100)));
        rig.Controls.ShowControls = false;
        rig.Host.HoldKey(Key.Space);
        // Finger 2 rests on the hidden jump button while Space is held; the hidden button must not
        // keep the key's press from being read.
        rig.Touch(new TouchPoint(1, new Vector2(600, 100)), new TouchPoint(2, rig.Centre("Jump Button")));
        Assert.False(rig.Controls.ControlsShowing);
        Assert.True(rig.Controls.GetButton("Jump"));
    }

    [Fact]
    public void Deactivated_controls_answer_from_the_keyboard_and_capture_nothing()
    {
        using var rig = new TouchRig();
        rig.Touch(new TouchPoint(1, new Vector2(1120, 520)));
        Assert.True(rig.Controls.GetButton("Fire"));
        // The finger is still down and no step follows, so the answers have to change with the
        // active state itself and not at the next update.
        rig.Controls.Object.SetActive(false);
        Assert.Equal((false, false), (rig.Controls.GetButton("Fire"), rig.Controls.ControlsShowing));
        Assert.False(rig.Host.Engine.Input.WantsCursorCaptured);
    }

    /// <summary>
    /// The numbers are the controls in each content layout, so adding or removing one there means
    /// changing its row here.
    /// </summary>
    [Theory]
    [InlineData("input/touch_layout.json", 9)]
    [InlineData("input/touch_layout_arena.json", 10)]
    public void The_content_layouts_carry_only_bound_names_and_every_widget_ignores_the_pointer(string layoutFile, int controls)
    {
        using var rig = new TouchRig(layoutFile: layoutFile);
        Assert.Empty(rig.Host.Recorder.Lines(Platform.Logging.LogLevel.Error));
        Assert.Equal(controls, rig.Controls.Controls.Count);
        foreach (var control in rig.Controls.Controls)
        {
            // A button carries one name, while the other kinds carry two axis names.
            var names = control.Definition.Kind == TouchControlKind.Button ? new[] { control.Definition.Button } : [control.Definition.AxisX, control.Definition.AxisY];
            Assert.All(names, name => Assert.True(rig.Controls.Bindings.Knows(name), name));
        }
        // The controls are hidden outside touch mode, so they have to be shown before an empty hit
        // test can prove that they let the pointer through.
        rig.Controls.Mode = InputMode.Touch;
        rig.Step();
        Assert.Null(rig.Host.Engine.Ui.HitTest(rig.Centre("Fire Button")));
    }
}
