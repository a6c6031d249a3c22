using Sortie.Kits.Touch;

namespace Sortie.Game.Input;

/// <summary>The button and axis names the input mapping reads: the content checker makes sure each is bound.</summary>
public static class MappedControls
{
    /// <summary>Names read as buttons.</summary>
    public static IReadOnlyList<string> Buttons { get; } =
    [
        "Forward", "Back", "Left", "Right", "Fire", "Zoom", "Jump", "Crouch", "Prone", "Lean Left", "Lean Right", "Reload",
        "Fire Mode", "Use", "Toggle Camera", "Throw Grenade", "Toggle Deadzone Aiming", "Melee Attack", "Toggle Flashlight",
        "Holster Weapon", "Drop Weapon", "Bullet Time", "Help", "Main Menu", "Pause", "Select Next Weapon",
        "Select Previous Weapon", "Select Next Grenade", "Select Weapon 1", "Select Weapon 2", "Select Weapon 3",
        "Select Weapon 4", "Select Weapon 5", "Select Weapon 6", "Select Weapon 7", "Select Weapon 8", "Select Weapon 9",
        "Select Weapon 0",
    ];

    /// <summary>Names read as axes.</summary>
    public static IReadOnlyList<string> Axes { get; } =
    [
        "Joystick Move X", "Joystick Move Y", "Joystick Look X", "Joystick Look Y", "Mouse X", "Mouse Y", "Xbox R Trigger",
        "Xbox L Trigger", "Xbox Dpad X", "Xbox Dpad Y", "Mouse Scroll Wheel",
    ];

    /// <summary>The check of content/input against these names.</summary>
    public static InputFilesCheck FilesCheck { get; } = new(Buttons, Axes);
}
