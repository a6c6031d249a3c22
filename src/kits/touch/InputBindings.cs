namespace Sortie.Kits.Touch;

/// <summary>
/// Which device inputs carry each button and axis name, and the feel of mouse and stick look. Read from the
/// default bindings file in content, with the player's own file in the config folder laid over it; the Options
/// dialog changes it (rebinding, feel) and writes the player's file back.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Mouse look per pixel of motion, unless a bindings file says otherwise.</summary>
    public const float DefaultMouseSensitivity = 0.1f;

    /// <summary>Look-stick scale, unless a bindings file says otherwise.</summary>
    public const float DefaultLookStickSensitivity = 1f;

    private readonly Dictionary<string, InputSource[]> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputSource[]> axes = new(StringComparer.Ordinal);
    private readonly List<string> buttonOrder = [];

    /// <summary>Look per pixel of mouse motion ("Mouse X" and "Mouse Y").</summary>
    public float MouseSensitivity { get; set; } = DefaultMouseSensitivity;

    /// <summary>Turns vertical look around, for the mouse and the look stick alike.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Turns horizontal look around, for the mouse and the look stick alike.</summary>
    public bool InvertLookX { get; set; }

    /// <summary>Scale of the gamepad's right stick.</summary>
    public float LookStickSensitivity { get; set; } = DefaultLookStickSensitivity;

    /// <summary>The player's own stick dead zone; null leaves the input mapping's own value.</summary>
    public float? Deadzone { get; set; }

    /// <summary>Grows on every change, so views of the bindings refresh once.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, InputSource[]> Buttons => buttons;

    public IReadOnlyDictionary<string, InputSource[]> Axes => axes;

    /// <summary>The button names in the order the default file lists them (the order the Options dialog shows).</summary>
    public IReadOnlyList<string> ButtonNames => buttonOrder;

    public void SetButton(string name, InputSource[] sources)
    {
        if (!buttons.ContainsKey(name)) buttonOrder.Add(name);
        buttons[name] = sources;
        Version++;
    }

    public void SetAxis(string name, InputSource[] sources)
    {
        axes[name] = sources;
        Version++;
    }

    /// <summary>Whether a name is bound as a button or an axis.</summary>
    public bool Knows(string name) => buttons.ContainsKey(name) || axes.ContainsKey(name);

    /// <summary>Marks a change of the feel settings, so views refresh.</summary>
    public void Touch() => Version++;

    /// <summary>A copy that changes independently (the defaults kept for reset and for the player's file).</summary>
    public InputBindings Clone()
    {
        var copy = new InputBindings();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Takes every binding and setting of <paramref name="other"/> (reset to defaults).</summary>
    public void CopyFrom(InputBindings other)
    {
        buttons.Clear();
        axes.Clear();
        buttonOrder.Clear();
        foreach (var name in other.buttonOrder) SetButton(name, [.. other.buttons[name]]);
        foreach (var (name, sources) in other.axes) SetAxis(name, [.. sources]);
        MouseSensitivity = other.MouseSensitivity;
        InvertLookY = other.InvertLookY;
        InvertLookX = other.InvertLookX;
        LookStickSensitivity = other.LookStickSensitivity;
        Deadzone = other.Deadzone;
        Version++;
    }
}
