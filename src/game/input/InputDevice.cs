namespace Sortie.Game.Input;

/// <summary>The kind of device a player plays with, as far as naming its controls goes.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
