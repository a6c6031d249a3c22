using System.Globalization;
using Sortie.Platform.Input;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Touch;

/// <summary>
/// One device input of a binding, as the bindings file writes it: a key ("Space", "Digit1"), a key pair for an
/// axis ("A/D": negative/positive), "Mouse Left|Right|Middle", "Mouse X|Y|Wheel", "Pad " + a gamepad button
/// ("Pad A", "Pad Start"), or "Pad LeftX|LeftY|RightX|RightY|LeftTrigger|RightTrigger|DpadX|DpadY".
/// A leading "-" turns an axis around.
/// </summary>
public readonly record struct InputSource(InputSourceKind Kind, int Code, int Code2 = 0, float Sign = 1f)
{
    private const string MousePrefix = "Mouse ";
    private const string PadPrefix = "Pad ";

    /// <summary>Whether this input is a button (held or not) rather than an axis.</summary>
    public bool IsButton => Kind is InputSourceKind.Key or InputSourceKind.MouseButton or InputSourceKind.PadButton;

    /// <summary>Reads a source from its text; false with a reason when the text names no input or names the back key.</summary>
    public static bool TryParse(string text, out InputSource source, out string error)
    {
        source = default;
        error = "";
        var body = text.Trim();
        float sign = 1f;
        if (body.StartsWith('-'))
        {
            sign = -1f;
            body = body[1..].TrimStart();
        }
        if (!TryParseBody(body, out source))
        {
            error = $"unknown input \"{LogText.Quote(text)}\"";
            return false;
        }
        if (UsesEscape(source))
        {
            error = "Escape is the back key and cannot be bound";
            return false;
        }
        source = source with { Sign = sign };
        return true;
    }

    /// <summary>The text a bindings file writes for this input, as <see cref="TryParse"/> reads it back.</summary>
    public string ToText()
    {
        var body = Kind switch
        {
            InputSourceKind.Key => ((Key)Code).ToString(),
            InputSourceKind.KeyPair => $"{(Key)Code}/{(Key)Code2}",
            InputSourceKind.MouseButton => MousePrefix + (MouseButton)Code,
            InputSourceKind.PadButton => PadPrefix + (GamepadButton)Code,
            InputSourceKind.MouseAxis => MousePrefix + ((DeviceAxis)Code).ToString()["Mouse".Length..],
            _ => PadPrefix + ((DeviceAxis)Code).ToString()["Pad".Length..],
        };
        return Sign < 0 ? "-" + body : body;
    }

    private static bool TryParseBody(string body, out InputSource source)
    {
        source = default;
        if (body.StartsWith(MousePrefix, StringComparison.Ordinal)) return TryParseMouse(body[MousePrefix.Length..], out source);
        if (body.StartsWith(PadPrefix, StringComparison.Ordinal)) return TryParsePad(body[PadPrefix.Length..], out source);
        var slash = body.IndexOf('/');
        if (slash > 0 && TryKey(body[..slash], out var negative) && TryKey(body[(slash + 1)..], out var positive))
        {
            source = new InputSource(InputSourceKind.KeyPair, (int)negative, (int)positive);
            return true;
        }
        if (!TryKey(body, out var key)) return false;
        source = new InputSource(InputSourceKind.Key, (int)key);
        return true;
    }

    private static bool TryParseMouse(string name, out InputSource source) =>
        TryParseDevice<MouseButton>(name, InputSourceKind.MouseButton, "Mouse", InputSourceKind.MouseAxis, out source);

    private static bool TryParsePad(string name, out InputSource source) =>
        TryParseDevice<GamepadButton>(name, InputSourceKind.PadButton, "Pad", InputSourceKind.PadAxis, out source);

    /// <summary>A button of the device, else one of its axes (the device's prefix and the name make the axis name).</summary>
    private static bool TryParseDevice<TButton>(string name, InputSourceKind buttonKind, string axisPrefix, InputSourceKind axisKind, out InputSource source)
        where TButton : struct, Enum
    {
        source = default;
        if (TryEnum<TButton>(name, out var button))
        {
            source = new InputSource(buttonKind, Convert.ToInt32(button, CultureInfo.InvariantCulture));
            return true;
        }
        if (!TryEnum<DeviceAxis>(axisPrefix + name, out var axis)) return false;
        bool mouseAxis = axis <= DeviceAxis.MouseWheel;
        if (mouseAxis != (axisKind == InputSourceKind.MouseAxis)) return false;
        source = new InputSource(axisKind, (int)axis);
        return true;
    }

    private static bool TryKey(string name, out Key key) => TryEnum(name.Trim(), out key) && key != Key.None;

    private static bool TryEnum<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && !char.IsDigit(name[0]) && !name.Contains(',') && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private static bool UsesEscape(InputSource source) =>
        source.Kind is InputSourceKind.Key or InputSourceKind.KeyPair
        && (source.Code == (int)Key.Escape || (source.Kind == InputSourceKind.KeyPair && source.Code2 == (int)Key.Escape));
}
