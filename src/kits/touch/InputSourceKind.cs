namespace Sortie.Kits.Touch;

/// <summary>The kinds of device input a binding can name.</summary>
public enum InputSourceKind
{
    Key,
    KeyPair,
    MouseButton,
    MouseAxis,
    PadButton,
    PadAxis,
}
