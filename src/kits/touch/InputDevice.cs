namespace Sortie.Kits.Touch;

/// <summary>The kind of device the player used last, for what the help lists.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
