namespace Sortie.Kits.Touch;

/// <summary>Which device the player used last, which decides whether the on-screen controls show.</summary>
public enum InputMode
{
    /// <summary>Keyboard and mouse, or a gamepad: on-screen controls hidden, cursor captured during play.</summary>
    KeyboardMouse,

    /// <summary>Touch screen (the mouse acts as a finger): on-screen controls shown.</summary>
    Touch,
}
