namespace Sortie.Kits.Touch;

/// <summary>
/// Which device inputs carry each button and axis name, and the feel of mouse and stick look. Read from the
/// default bindings file in content, with the player's own file in the config folder laid over it.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Mouse look per pixel of motion, unless a bindings file says otherwise.</summary>
    public const float DefaultMouseSensitivity = 0.1f;

    /// <summary>Look-stick scale, unless a bindings file says otherwise.</summary>
    public const float DefaultLookStickSensitivity = 1f;

    private readonly Dictionary<string, InputSource[]> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputSource[]> axes = new(StringComparer.Ordinal);

    /// <summary>Look per pixel of mouse motion ("Mouse X" and "Mouse Y").</summary>
    public float MouseSensitivity { get; set; } = DefaultMouseSensitivity;

    /// <summary>Turns vertical look around, for the mouse and the look stick alike.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Scale of the gamepad's right stick.</summary>
    public float LookStickSensitivity { get; set; } = DefaultLookStickSensitivity;

    public IReadOnlyDictionary<string, InputSource[]> Buttons => buttons;

    public IReadOnlyDictionary<string, InputSource[]> Axes => axes;

    /// <summary>Goes up with every change of a binding, so what shows the bindings knows to look again.</summary>
    public int Version { get; private set; }

    public void SetButton(string name, InputSource[] sources)
    {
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
}
