/*
 * Turns a bound input into the words shown for it. Describe first works out which side of the axis
 * is meant, then picks a namer by the input's kind. Keys, pad buttons and axes each have one, with
 * fixed spellings for the awkward cases; other keys and pad buttons take their enum member's name,
 * split into words by SpaceWords. Nothing is stored between calls.
 */
using Sortie.Platform.Input;

namespace Sortie.Kits.Touch;

/// <summary>How an input reads on screen ("Left Shift", "Mouse Left", "Pad A", "D-pad right"), for the help.</summary>
public static class InputSourceText
{
    /// <summary>The device the input belongs to.</summary>
    public static InputDevice DeviceOf(InputSource source) =>
        source.Kind is InputSourceKind.PadButton or InputSourceKind.PadAxis ? InputDevice.Gamepad : InputDevice.KeyboardMouse;

    /// <summary>
    /// The input's name; for an axis read one way only (<paramref name="direction"/> 1 or -1: a d-pad push, a key of
    /// a pair) that side's name, else the whole axis.
    /// </summary>
    public static string Describe(InputSource source, int direction = 0)
    {
        // A negative Sign swaps the sides: direction 1 with Sign -1 gives side -1, so a key pair
        // names Code instead of Code2 and the wheel reads "Wheel down". Direction 0 stays 0 and
        // names the whole axis.
        int side = direction * (source.Sign < 0 ? -1 : 1);
        // The guarded KeyPair arms must stay above the plain one, which would otherwise catch
        // every pair. Both axis kinds fall to the last arm.
        return source.Kind switch
        {
            InputSourceKind.Key => KeyName((Key)source.Code),
            InputSourceKind.KeyPair when side < 0 => KeyName((Key)source.Code),
            InputSourceKind.KeyPair when side > 0 => KeyName((Key)source.Code2),
            InputSourceKind.KeyPair => KeyName((Key)source.Code) + "/" + KeyName((Key)source.Code2),
            InputSourceKind.MouseButton => "Mouse " + (MouseButton)source.Code,
            InputSourceKind.PadButton => PadButtonName((GamepadButton)source.Code),
            _ => AxisName((DeviceAxis)source.Code, side),
        };
    }

    /// <summary>
    /// The digit arm relies on Digit0 to Digit9 being consecutive: Digit7 minus Digit0 is 7, shown
    /// as "7" rather than "Digit7".
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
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
        _ => SpaceWords(key.ToString()),
    };

    /// <summary>
    /// Without their own arms the d-pad buttons would read like "Pad Dpad Up".
    /// </summary>
    private static string PadButtonName(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => "Pad " + SpaceWords(button.ToString()),
    };

    /// <summary>
    /// Sticks and mouse motion ignore the side, so both axes of a stick share one name. The last
    /// arm answers for any axis not listed, so a new DeviceAxis member needs its own arm above it.
    /// </summary>
    private static string AxisName(DeviceAxis axis, int side) => axis switch
    {
        DeviceAxis.MouseX or DeviceAxis.MouseY => "Mouse",
        DeviceAxis.MouseWheel => side > 0 ? "Wheel up" : side < 0 ? "Wheel down" : "Mouse wheel",
        DeviceAxis.PadLeftX or DeviceAxis.PadLeftY => "Left stick",
        DeviceAxis.PadRightX or DeviceAxis.PadRightY => "Right stick",
        DeviceAxis.PadLeftTrigger => "Left trigger",
        DeviceAxis.PadRightTrigger => "Right trigger",
        DeviceAxis.PadDpadX => side > 0 ? "D-pad right" : side < 0 ? "D-pad left" : "D-pad left/right",
        _ => side > 0 ? "D-pad up" : side < 0 ? "D-pad down" : "D-pad up/down",
    };

    // "LeftShift" reads "Left Shift".
    private static string SpaceWords(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // Only a capital after a non-capital gets a space, so a run of capitals stays
            // together; the i > 0 test also guards the look back at i - 1.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }
}
