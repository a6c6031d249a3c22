using System.Text;
using Sortie.Kits.Touch;
using Sortie.Platform.Input;

namespace Sortie.Game.Input;

/// <summary>
/// What a player presses for a control, in words for the screen: the keyboard, mouse or pad input the bindings
/// give it, or the on-screen control that carries it. Two controls are words of their own: "Move" (the four
/// walking buttons, the move stick) and "Look" (the mouse, the look stick, a drag on the screen).
/// </summary>
public static class BindingNames
{
    public const string Move = "Move", Look = "Look";

    private static readonly string[] walkButtons = ["Forward", "Left", "Back", "Right"];

    /// <summary>The axis a pad reads for a control that has no pad button of its own.</summary>
    private static readonly Dictionary<string, string> padAxes = new()
    {
        [Move] = "Joystick Move X",
        [Look] = "Joystick Look X",
        ["Fire"] = "Xbox R Trigger",
        ["Zoom"] = "Xbox L Trigger",
    };

    /// <summary>The control's name on the device, or null when the device has nothing for it.</summary>
    public static string? Name(string control, InputDevice device, InputBindings bindings, IReadOnlyList<OnScreenControl> onScreen) => device switch
    {
        InputDevice.Touch => TouchName(control, onScreen),
        InputDevice.Gamepad => PadName(control, bindings),
        _ => KeyboardName(control, bindings),
    };

    private static string? KeyboardName(string control, InputBindings bindings)
    {
        if (control == Look) return First(bindings.Axes, "Mouse X", InputSourceKind.MouseAxis) is { } mouse ? Describe(mouse) : null;
        if (control != Move) return FirstOnKeyboard(bindings, control) is { } source ? Describe(source) : null;
        var keys = new StringBuilder();
        foreach (var button in walkButtons)
        {
            if (FirstOnKeyboard(bindings, button) is not { } source) return null;
            if (keys.Length > 0) keys.Append('/');
            keys.Append(Describe(source));
        }
        return keys.ToString();
    }

    private static string? PadName(string control, InputBindings bindings)
    {
        if (First(bindings.Buttons, control, InputSourceKind.PadButton) is { } button) return Describe(button);
        return padAxes.TryGetValue(control, out var axis) && First(bindings.Axes, axis, InputSourceKind.PadAxis) is { } stick ? Describe(stick) : null;
    }

    private static string? TouchName(string control, IReadOnlyList<OnScreenControl> onScreen)
    {
        foreach (var widget in onScreen)
        {
            var definition = widget.Definition;
            if (control == Move && definition.Kind == TouchControlKind.Stick) return "Stick";
            if (control == Look && definition.Kind == TouchControlKind.LookArea) return "Drag";
            if (definition.Kind == TouchControlKind.Button && definition.Button == control && definition.Label.Length > 0) return definition.Label;
        }
        return null;
    }

    private static InputSource? FirstOnKeyboard(InputBindings bindings, string button) =>
        First(bindings.Buttons, button, InputSourceKind.Key) ?? First(bindings.Buttons, button, InputSourceKind.MouseButton);

    private static InputSource? First(IReadOnlyDictionary<string, InputSource[]> table, string name, InputSourceKind kind)
    {
        if (!table.TryGetValue(name, out var sources)) return null;
        foreach (var source in sources)
            if (source.Kind == kind) return source;
        return null;
    }

    /// <summary>An input as a player knows it: "W", "Space", "Left Mouse", "Mouse", "A", "RB", "Left Stick", "RT".</summary>
    public static string Describe(InputSource source) => source.Kind switch
    {
        InputSourceKind.Key => KeyName((Key)source.Code),
        InputSourceKind.KeyPair => KeyName((Key)source.Code) + "/" + KeyName((Key)source.Code2),
        InputSourceKind.MouseButton => (MouseButton)source.Code + " Mouse",
        InputSourceKind.MouseAxis => "Mouse",
        InputSourceKind.PadButton => PadButtonName((GamepadButton)source.Code),
        _ => PadAxisName((DeviceAxis)source.Code),
    };

    private static string KeyName(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name[5..];
        if (key == Key.Grave) return "`";
        // "LeftShift" reads "Left Shift".
        var words = new StringBuilder(name.Length + 2);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) words.Append(' ');
            words.Append(name[i]);
        }
        return words.ToString();
    }

    private static string PadButtonName(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        _ => button.ToString(),
    };

    private static string PadAxisName(DeviceAxis axis) => axis switch
    {
        DeviceAxis.PadLeftX or DeviceAxis.PadLeftY => "Left Stick",
        DeviceAxis.PadRightX or DeviceAxis.PadRightY => "Right Stick",
        DeviceAxis.PadLeftTrigger => "LT",
        DeviceAxis.PadRightTrigger => "RT",
        _ => "D-pad",
    };
}
