/*
 * Builds display text for inputs: For picks the wording by the kind of source and hands keys to
 * KeyLabel and pad buttons to PadLabel. The labels are for reading only; text for a bindings file
 * comes from InputSource.ToText, as TryParse does not accept forms such as "L-Ctrl".
 */
using Sortie.Platform.Input;

namespace Sortie.Kits.Touch;

/// <summary>
/// What the Options dialog shows for an input: keys by their US-position names ("1", "Space", "L-Ctrl"), mouse
/// buttons, and the pad's buttons by the names printed on common pads ("Pad A", "Pad LB", "Pad Start").
/// </summary>
public static class InputLabels
{
    /// <summary>
    /// No input shows as a dash. Key pairs and axes have no label of their own and use their file
    /// text, such as "A/D".
    /// </summary>
    public static string For(InputSource? source) => source is not { } input ? "—" : input.Kind switch
    {
        InputSourceKind.Key => KeyLabel((Key)input.Code),
        InputSourceKind.MouseButton => $"Mouse {(MouseButton)input.Code}",
        InputSourceKind.PadButton => "Pad " + PadLabel((GamepadButton)input.Code),
        _ => input.ToText(),
    };

    /// <summary>
    /// The digit arm subtracts Digit0, so it needs the ten digit keys to be consecutive in Key:
    /// Digit7 gives "7". Keys not listed show their enum name.
    /// </summary>
    public static string KeyLabel(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.Grave => "`",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>
    /// Returns the bare name, to which For adds "Pad ": LeftShoulder becomes "Pad LB". Buttons not
    /// listed, such as A, keep their enum name.
    /// </summary>
    public static string PadLabel(GamepadButton button) => button switch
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
}
