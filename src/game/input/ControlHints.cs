using System.Text;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Input;

/// <summary>
/// Short on-screen hints for a first mission, one line at a time, each naming the controls of the device the
/// player used last (keyboard and mouse, pad or touch) as the bindings have them. A hint names its controls
/// in braces: a bound button or axis ("{Fire}", "{Throw Grenade}") or <see cref="BindingNames.Move"/> and
/// <see cref="BindingNames.Look"/>. It gives way to the next once one of its controls is used (and it has
/// been up a moment) or its time is up; a hint the device has nothing for is passed over. The hints wait
/// while the player is held, so they begin when the objective has been read.
/// </summary>
public sealed class ControlHints : Component
{
    private const float AxisUse = 0.1f;

    /// <summary>The hints in order, with their controls in braces.</summary>
    public List<string> Hints = [];

    /// <summary>The text that shows the current hint, on an object of its own below this one: it is hidden between and after the hints.</summary>
    public UiText? Text;

    /// <summary>The player, whose release starts the hints.</summary>
    public ShooterPlayer? Player;

    /// <summary>Seconds a hint stays up at least, even when its control is used at once.</summary>
    public float MinimumSeconds = 2.5f;

    /// <summary>Seconds a hint stays up at most.</summary>
    public float MaximumSeconds = 10f;

    private readonly StringBuilder line = new();
    private readonly List<string> named = [];
    // Each hint written for one device and one set of bindings (null: the device lacks one of its controls), made
    // together when either changes, so a hint coming up in play formats nothing.
    private readonly List<string?> lines = [];
    private readonly List<string[]> controlsOf = [];
    private InputDevice linesDevice;
    private int linesBindings = -1;
    private string[] controls = [];
    private int hint = -1;
    private float shown;
    private bool used;

    /// <summary>The device the player used last, whose controls the hints name.</summary>
    public InputDevice Device { get; private set; }

    /// <summary>The index of the hint on screen; -1 before the first, <see cref="Hints"/>' count once done.</summary>
    public int Current => hint;

    protected override void OnFirstRun()
    {
        Device = TouchControls.Of(Engine)?.LastDevice ?? InputDevice.KeyboardMouse;
        Text!.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (hint >= Hints.Count || Player!.MovementBlocked) return;
        var touch = TouchControls.Of(Engine);
        bool deviceChanged = TrackDevice(touch);
        if (hint < 0)
        {
            Advance(touch);
            return;
        }
        shown += Engine.Time.DeltaTime;
        used |= touch != null && AnyUsed(touch);
        if ((used && shown >= MinimumSeconds) || shown >= MaximumSeconds) Advance(touch);
        else if (deviceChanged && !Show(touch)) Advance(touch);
    }

    private bool TrackDevice(TouchControls? touch)
    {
        var device = touch?.LastDevice ?? Device;
        bool changed = device != Device;
        Device = device;
        return changed;
    }

    /// <summary>Moves to the next hint this device can name, or hides the text after the last.</summary>
    private void Advance(TouchControls? touch)
    {
        shown = 0f;
        used = false;
        while (++hint < Hints.Count)
            if (Show(touch)) return;
        Text!.Object.SetActive(false);
    }

    /// <summary>Shows the current hint with this device's names; false when the device lacks one of its controls.</summary>
    private bool Show(TouchControls? touch)
    {
        if (touch == null) return false;
        WriteLines(touch);
        if (lines[hint] is not { } text) return false;
        controls = controlsOf[hint];
        Text!.Text = text;
        Text.Object.SetActive(true);
        return true;
    }

    private void WriteLines(TouchControls touch)
    {
        if (linesDevice == Device && linesBindings == touch.Bindings.Version && lines.Count == Hints.Count) return;
        linesDevice = Device;
        linesBindings = touch.Bindings.Version;
        lines.Clear();
        controlsOf.Clear();
        foreach (var template in Hints)
        {
            lines.Add(Write(template, touch));
            controlsOf.Add([.. named]);
        }
    }

    /// <summary>A hint with this device's names, its controls left in <see cref="named"/>; null when the device lacks one.</summary>
    private string? Write(string template, TouchControls touch)
    {
        named.Clear();
        line.Clear();
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at), close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                line.Append(template, at, template.Length - at);
                break;
            }
            var control = template[(open + 1)..close];
            if (BindingNames.Name(control, Device, touch.Bindings, touch.Controls) is not { } name) return null;
            named.Add(control);
            line.Append(template, at, open - at).Append(name);
            at = close + 1;
        }
        return line.ToString();
    }

    private bool AnyUsed(INamedInput input)
    {
        foreach (var control in controls)
            if (Used(control, input)) return true;
        return false;
    }

    private static bool Used(string control, INamedInput input) => control switch
    {
        BindingNames.Move => Moved(input, "Joystick Move X", "Joystick Move Y")
            || input.GetButton("Forward") || input.GetButton("Back") || input.GetButton("Left") || input.GetButton("Right"),
        BindingNames.Look => Moved(input, "Mouse X", "Mouse Y") || Moved(input, "Joystick Look X", "Joystick Look Y"),
        "Fire" => input.GetButtonDown("Fire") || input.GetAxisRaw("Xbox R Trigger") > AxisUse,
        "Zoom" => input.GetButtonDown("Zoom") || input.GetAxisRaw("Xbox L Trigger") > AxisUse,
        _ => input.GetButtonDown(control),
    };

    private static bool Moved(INamedInput input, string x, string y) =>
        MathF.Abs(input.GetAxisRaw(x)) > AxisUse || MathF.Abs(input.GetAxisRaw(y)) > AxisUse;
}
