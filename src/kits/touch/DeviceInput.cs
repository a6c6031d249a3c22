/*
 * Turns a control name into a value by looking up its list of inputs in the bindings and asking
 * the current device state about each one. Axis queries go through GetAxisRaw to AxisValue, which
 * treats keys and buttons as 0 or 1 and passes device axes on to DeviceAxisValue. The three button
 * queries share AnyButton and Button and differ only in the ButtonQuery they pass. Nothing is
 * cached here: bindings, sensitivity and inversion are read again on each query, so an edit to
 * them shows in the next answer.
 */
using Sortie.Platform.Input;

namespace Sortie.Kits.Touch;

/// <summary>
/// Answers names from the keyboard, the mouse and the first connected gamepad through the bindings. Mouse
/// motion counts only while the cursor is captured; the device axes are not smoothed, so an axis and its
/// raw value are the same. Of several inputs on one axis the one pushed furthest wins.
/// </summary>
public sealed class DeviceInput : INamedInput
{
    private readonly InputState input;

    public DeviceInput(InputState input, InputBindings bindings)
    {
        this.input = input;
        Bindings = bindings;
    }

    public InputBindings Bindings { get; set; }

    public float GetAxis(string name) => GetAxisRaw(name);

    /// <summary>
    /// An unbound name gives 0. The comparison is strict, so on a tie the input listed first wins:
    /// 0.4 then -0.7 gives -0.7, but 1 then -1 stays 1.
    /// </summary>
    public float GetAxisRaw(string name)
    {
        if (!Bindings.Axes.TryGetValue(name, out var sources)) return 0f;
        float best = 0f;
        foreach (var source in sources)
        {
            float value = AxisValue(source) * source.Sign;
            if (MathF.Abs(value) > MathF.Abs(best)) best = value;
        }
        return best;
    }

    public bool GetButton(string name) => AnyButton(name, ButtonQuery.Held);

    public bool GetButtonDown(string name) => AnyButton(name, ButtonQuery.WentDown);

    public bool GetButtonUp(string name) => AnyButton(name, ButtonQuery.WentUp);

    /// <summary>
    /// Each input is asked on its own, so with two inputs on one action, releasing one answers
    /// WentUp even while the other is still held.
    /// </summary>
    private bool AnyButton(string name, ButtonQuery query)
    {
        if (!Bindings.Buttons.TryGetValue(name, out var sources)) return false;
        foreach (var source in sources)
            if (Button(source, query)) return true;
        return false;
    }

    /// <summary>
    /// Kinds other than Key and MouseButton are looked up among the gamepad's buttons, so a
    /// button's list must hold only sources whose IsButton is true; BindingsLoader refuses others.
    /// </summary>
    private bool Button(InputSource source, ButtonQuery query)
    {
        var states = source.Kind switch
        {
            InputSourceKind.Key => input.Keys,
            InputSourceKind.MouseButton => input.MouseButtons,
            _ => input.FirstGamepad?.Buttons,
        };
        if (states == null) return false;
        return query switch
        {
            ButtonQuery.Held => states.IsHeld(source.Code),
            ButtonQuery.WentDown => states.WentDown(source.Code),
            _ => states.WentUp(source.Code),
        };
    }

    /// <summary>
    /// In a key pair Code is the negative key and Code2 the positive one: for "A/D", D alone gives
    /// 1, A alone -1, and both together cancel to 0.
    /// </summary>
    private float AxisValue(InputSource source) => source.Kind switch
    {
        InputSourceKind.Key => input.Keys.IsHeld(source.Code) ? 1f : 0f,
        InputSourceKind.KeyPair => (input.Keys.IsHeld(source.Code2) ? 1f : 0f) - (input.Keys.IsHeld(source.Code) ? 1f : 0f),
        InputSourceKind.MouseButton => input.MouseButtons.IsHeld(source.Code) ? 1f : 0f,
        InputSourceKind.PadButton => input.FirstGamepad?.Buttons.IsHeld(source.Code) == true ? 1f : 0f,
        _ => DeviceAxisValue((DeviceAxis)source.Code),
    };

    private float DeviceAxisValue(DeviceAxis axis)
    {
        float lookX = Bindings.InvertLookX ? -1f : 1f;
        float lookY = Bindings.InvertLookY ? -1f : 1f;
        // Relies on DeviceAxis declaring the three mouse axes first. Mouse axes must leave here,
        // before the gamepad check, or they would read 0 with no pad connected.
        if (axis <= DeviceAxis.MouseWheel) return MouseAxis(axis, lookX, lookY);
        var pad = input.FirstGamepad;
        if (pad == null) return 0f;
        // Scales the right stick only, and the product is not clamped: a deflection of 0.5 at
        // sensitivity 3 gives 1.5.
        float stick = Bindings.LookStickSensitivity;
        return axis switch
        {
            DeviceAxis.PadLeftX => pad.Axis(GamepadAxis.LeftX),
            // Sticks report down as positive; our axes are up-positive.
            DeviceAxis.PadLeftY => -pad.Axis(GamepadAxis.LeftY),
            DeviceAxis.PadRightX => pad.Axis(GamepadAxis.RightX) * stick * lookX,
            DeviceAxis.PadRightY => -pad.Axis(GamepadAxis.RightY) * stick * lookY,
            DeviceAxis.PadLeftTrigger => pad.Axis(GamepadAxis.LeftTrigger),
            DeviceAxis.PadRightTrigger => pad.Axis(GamepadAxis.RightTrigger),
            DeviceAxis.PadDpadX => Pair(pad, GamepadButton.DpadLeft, GamepadButton.DpadRight),
            _ => Pair(pad, GamepadButton.DpadDown, GamepadButton.DpadUp),
        };
    }

    private float MouseAxis(DeviceAxis axis, float lookX, float lookY)
    {
        // The wheel returns before the capture test, so it also works with a free cursor, and
        // neither sensitivity nor inversion touches it.
        if (axis == DeviceAxis.MouseWheel) return input.Wheel;
        // An uncaptured cursor is pointing, not looking.
        if (!input.CursorCaptured) return 0f;
        // At the default 0.1, a MouseDelta.Y of -20 gives 2, or -2 with InvertLookY set.
        float sensitivity = Bindings.MouseSensitivity;
        // Screen y grows downwards; moving the mouse away from the player looks up.
        return axis == DeviceAxis.MouseX ? input.MouseDelta.X * sensitivity * lookX : -input.MouseDelta.Y * sensitivity * lookY;
    }

    private static float Pair(GamepadState pad, GamepadButton negative, GamepadButton positive) =>
        (pad.IsHeld(positive) ? 1f : 0f) - (pad.IsHeld(negative) ? 1f : 0f);

    private enum ButtonQuery
    {
        Held,
        WentDown,
        WentUp,
    }
}
