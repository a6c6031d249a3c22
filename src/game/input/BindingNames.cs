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
        if (control == Look) return First(bindings.Axes, "Mouse X", InputSourceKind.MouseAxis) is { } mouse ? InputSourceText.Describe(mouse) : null;
        if (control != Move) return FirstOnKeyboard(bindings, control) is { } source ? InputSourceText.Describe(source) : null;
        var keys = new StringBuilder();
        foreach (var button in walkButtons)
        {
            if (FirstOnKeyboard(bindings, button) is not { } source) return null;
            if (keys.Length > 0) keys.Append('/');
            keys.Append(InputSourceText.Describe(source));
        }
        return keys.ToString();
    }

    private static string? PadName(string control, InputBindings bindings)
    {
        if (First(bindings.Buttons, control, InputSourceKind.PadButton) is { } button) return InputSourceText.Describe(button);
        return padAxes.TryGetValue(control, out var axis) && First(bindings.Axes, axis, InputSourceKind.PadAxis) is { } stick ? InputSourceText.Describe(stick) : null;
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
}
