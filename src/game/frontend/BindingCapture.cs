using Sortie.Kits.Touch;
using Sortie.Platform.Input;

namespace Sortie.Game.Frontend;

/// <summary>
/// Waits for the press that becomes a binding: a key or mouse button for the keyboard slot, a pad button for the pad
/// slot. Escape cancels (it is the back key and cannot be bound). The frame the wait starts on is skipped, so the
/// click or key that asked for it is not taken.
/// </summary>
public sealed class BindingCapture
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;
    private static readonly int mouseButtonCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int padButtonCount = Enum.GetValues<GamepadButton>().Length;

    private long startedFrame = -1;

    /// <summary>The action waiting for its new input, or null.</summary>
    public string? Action { get; private set; }

    /// <summary>Whether the pad slot is waiting (else the keyboard slot).</summary>
    public bool Pad { get; private set; }

    public bool Waiting => Action != null;

    public void Start(string action, bool pad, long frame)
    {
        Action = action;
        Pad = pad;
        startedFrame = frame;
    }

    public void Cancel() => Action = null;

    /// <summary>This frame's press: a source, or null; <paramref name="cancelled"/> when Escape ended the wait.</summary>
    public InputSource? Poll(InputState input, long frame, out bool cancelled)
    {
        cancelled = false;
        if (!Waiting || frame == startedFrame) return null;
        if (input.WentDown(Key.Escape))
        {
            cancelled = true;
            Cancel();
            return null;
        }
        var pressed = Pad ? PadPress(input.FirstGamepad) : KeyOrMousePress(input);
        if (pressed != null) Cancel();
        return pressed;
    }

    private static InputSource? KeyOrMousePress(InputState input)
    {
        for (int i = 1; i < keyCount; i++)
            if (i != (int)Key.Escape && input.Keys.WentDown(i)) return new InputSource(InputSourceKind.Key, i);
        for (int i = 0; i < mouseButtonCount; i++)
            if (input.MouseButtons.WentDown(i)) return new InputSource(InputSourceKind.MouseButton, i);
        return null;
    }

    private static InputSource? PadPress(GamepadState? pad)
    {
        if (pad == null) return null;
        for (int i = 0; i < padButtonCount; i++)
            if (pad.Buttons.WentDown(i)) return new InputSource(InputSourceKind.PadButton, i);
        return null;
    }
}
