/*
 * Builds the help rows by matching a fixed table of actions against what the kit reports at the
 * moment of the call. Fill walks the table in order and takes one of two paths: for touch it
 * searches the on-screen controls, for keyboard and gamepad it looks up the bindings and keeps the
 * inputs of that device. Either path returns one comma-separated string, and an empty one drops
 * the row. Nothing is cached here, so a caller can compare Version with its last value to learn
 * when the rows need building again.
 */
using System.Text;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;

namespace Sortie.Game.Input;

/// <summary>
/// The rows of the help overlay: what each control does and, for the device used last, the inputs bound to it now
/// (keys and mouse, the gamepad, or the on-screen controls), read from the touch-controls kit.
/// </summary>
public static class ControlsHelp
{
    // Set: the buttons are pressed as a set (W A S D); otherwise each input is an alternative.
    private sealed record Entry(string Action, string[] Buttons, (string Name, int Direction)[] Axes, bool Set = false, string Keyboard = "", string Touch = "");

    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, so declared below it
    /// this would still be null when the entries take it, and the loops over their axes would
    /// throw.
    /// </summary>
    private static readonly (string, int)[] none = [];

    /// <summary>
    /// Table order is row order. Names must match the binding names exactly, since an unknown one
    /// is skipped silently. The number beside an axis picks a direction: the scroll wheel serves
    /// the next weapon with 1 and the previous one with -1.
    /// </summary>
    private static readonly Entry[] entries =
    [
        new("Move", ["Forward", "Left", "Back", "Right"], [("Joystick Move X", 0)], Set: true),
        new("Look", [], [("Mouse X", 0), ("Joystick Look X", 0)]),
        new("Fire", ["Fire"], [("Xbox R Trigger", 0)]),
        new("Aim", ["Zoom"], [("Xbox L Trigger", 0)]),
        new("Jump", ["Jump"], none),
        new("Crouch", ["Crouch"], none),
        new("Prone", ["Prone"], none),
        new("Lean left / right", ["Lean Left", "Lean Right"], none, Set: true),
        new("Reload", ["Reload"], none),
        new("Fire mode", ["Fire Mode"], [("Xbox Dpad Y", 1)]),
        new("Melee", ["Melee Attack"], none),
        new("Throw grenade", ["Throw Grenade"], none),
        new("Next weapon", ["Select Next Weapon"], [("Mouse Scroll Wheel", 1), ("Xbox Dpad X", 1)], Touch: "Weapon button"),
        new("Previous weapon", ["Select Previous Weapon"], [("Mouse Scroll Wheel", -1), ("Xbox Dpad X", -1)]),
        new("Weapon 1-9, 0", ["Select Weapon 1", "Select Weapon 2", "Select Weapon 3", "Select Weapon 4", "Select Weapon 5",
            "Select Weapon 6", "Select Weapon 7", "Select Weapon 8", "Select Weapon 9", "Select Weapon 0"], none, Set: true),
        new("Next grenade", ["Select Next Grenade"], none),
        new("Holster", ["Holster Weapon"], none),
        new("Drop weapon", ["Drop Weapon"], [("Xbox Dpad Y", -1)]),
        new("Use / carry", ["Use"], none),
        new("Flashlight", ["Toggle Flashlight"], none),
        new("Toggle camera", ["Toggle Camera"], none),
        new("Bullet time", ["Bullet Time"], none),
        new("Dead-zone aiming", ["Toggle Deadzone Aiming"], none),
        new("Help", ["Help"], none),
        new("Pause", ["Pause", "Main Menu"], none, Keyboard: "Esc", Touch: "Pause button"),
    ];

    /// <summary>Changes when the device used last or a binding changes.</summary>
    public static int Version(TouchControls? controls) =>
        controls == null ? -1 : controls.Bindings.Version * 4 + (int)controls.LastDevice;

    /// <summary>The heading for the device used last.</summary>
    public static string Title(TouchControls? controls) => (controls?.LastDevice ?? InputDevice.KeyboardMouse) switch
    {
        InputDevice.Gamepad => "CONTROLS: GAMEPAD",
        InputDevice.Touch => "CONTROLS: TOUCH",
        _ => "CONTROLS: KEYBOARD AND MOUSE",
    };

    /// <summary>Adds a row for every control the device used last can reach, with its inputs as bound now.</summary>
    public static void Fill(TouchControls? controls, List<HelpRow> rows)
    {
        // Rows are appended and never cleared, so a caller that refills a list must empty it
        // first.
        if (controls == null) return;
        var device = controls.LastDevice;
        foreach (var entry in entries)
        {
            var inputs = device == InputDevice.Touch ? OnScreen(controls, entry) : Bound(controls.Bindings, entry, device);
            if (inputs.Length > 0) rows.Add(new HelpRow(entry.Action, inputs));
        }
    }

    private static string Bound(InputBindings bindings, Entry entry, InputDevice device)
    {
        var alternatives = new List<string>();
        if (entry.Set) AddSets(bindings, entry.Buttons, device, alternatives);
        else
            foreach (var button in entry.Buttons) AddSources(bindings.Buttons, button, 0, device, alternatives);
        foreach (var (name, direction) in entry.Axes) AddSources(bindings.Axes, name, direction, device, alternatives);
        // Added whether or not a binding was found, so the Pause row appears on the keyboard even
        // with nothing bound to it.
        if (device == InputDevice.KeyboardMouse && entry.Keyboard.Length > 0) alternatives.Add(entry.Keyboard);
        // Two bindings can read the same once described; the text is then listed once.
        return string.Join(", ", alternatives.Distinct());
    }

    // The k-th input of every button of a set, side by side ("W A S D"), for as many as each button has.
    private static void AddSets(InputBindings bindings, string[] buttons, InputDevice device, List<string> alternatives)
    {
        var perButton = new List<string>[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            perButton[i] = [];
            AddSources(bindings.Buttons, buttons[i], 0, device, perButton[i]);
        }
        // Max throws on an empty array, so an entry marked Set needs at least one button.
        int sets = perButton.Max(list => list.Count);
        for (int k = 0; k < sets; k++)
        {
            var set = new StringBuilder();
            // A button with fewer inputs is left out of the later sets: lists of W and Up, A and
            // Left, S, D give "W A S D" and then "Up Left".
            foreach (var list in perButton)
                if (k < list.Count) set.Append(set.Length > 0 ? " " : "").Append(list[k]);
            alternatives.Add(set.ToString());
        }
    }

    private static void AddSources(IReadOnlyDictionary<string, InputSource[]> bound, string name, int direction, InputDevice device, List<string> into)
    {
        if (!bound.TryGetValue(name, out var sources)) return;
        foreach (var source in sources)
            if (InputSourceText.DeviceOf(source) == device) into.Add(InputSourceText.Describe(source, direction));
    }

    private static string OnScreen(TouchControls controls, Entry entry)
    {
        var found = new List<string>();
        foreach (var control in controls.Controls)
        {
            var definition = control.Definition;
            // A button control is matched by its button name, any other kind by either of its
            // axes, so a stick whose AxisX is "Joystick Move X" lands in the Move row.
            bool carries = definition.Kind == TouchControlKind.Button
                ? Array.IndexOf(entry.Buttons, definition.Button) >= 0
                : Array.Exists(entry.Axes, axis => axis.Name == definition.AxisX || axis.Name == definition.AxisY);
            if (carries) found.Add(Describe(definition));
        }
        if (entry.Touch.Length > 0) found.Add(entry.Touch);
        return string.Join(", ", found.Distinct());
    }

    /// <summary>
    /// A button without a label falls back to its binding name, for example "Reload button".
    /// </summary>
    private static string Describe(TouchControlDefinition definition) => definition.Kind switch
    {
        TouchControlKind.Button => (definition.Label.Length > 0 ? definition.Label : definition.Button) + " button",
        TouchControlKind.Stick => "On-screen stick",
        _ => "Drag on the screen",
    };
}
