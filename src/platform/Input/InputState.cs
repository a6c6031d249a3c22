using System.Numerics;

namespace Sortie.Platform.Input;

/// <summary>
/// The input of one frame: keys, mouse, wheel, touch points and gamepads. A backend fills it at the
/// start of every frame; components read it (through the touch-controls kit's names).
/// </summary>
public sealed class InputState
{
    public const int GamepadSlots = 4;

    private readonly List<TouchPoint> touches = [];

    public InputState()
    {
        for (int i = 0; i < GamepadSlots; i++) Gamepads[i] = new GamepadState();
    }

    public ButtonStates Keys { get; } = new(Enum.GetValues<Key>().Length);

    public ButtonStates MouseButtons { get; } = new(Enum.GetValues<MouseButton>().Length);

    public GamepadState[] Gamepads { get; } = new GamepadState[GamepadSlots];

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement this frame in pixels (raw motion while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>The window's size in pixels, for screen-space conversions.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the cursor is currently captured for mouse look.</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>Asked by the game: capture the cursor for mouse look (the backend honours it while focused).</summary>
    public bool WantsCursorCaptured { get; set; }

    /// <summary>Whether the game's window has the keyboard focus (a desktop player switched away when not).</summary>
    public bool WindowFocused { get; set; } = true;

    public IReadOnlyList<TouchPoint> Touches => touches;

    public bool IsHeld(Key key) => Keys.IsHeld((int)key);

    public bool WentDown(Key key) => Keys.WentDown((int)key);

    public bool WentUp(Key key) => Keys.WentUp((int)key);

    public bool IsHeld(MouseButton button) => MouseButtons.IsHeld((int)button);

    public bool WentDown(MouseButton button) => MouseButtons.WentDown((int)button);

    public bool WentUp(MouseButton button) => MouseButtons.WentUp((int)button);

    /// <summary>The first connected gamepad, or null.</summary>
    public GamepadState? FirstGamepad
    {
        get
        {
            foreach (var pad in Gamepads)
                if (pad.Connected) return pad;
            return null;
        }
    }

    /// <summary>Starts a frame: previous button states are kept and the per-frame deltas cleared.</summary>
    public void BeginFrame()
    {
        Keys.BeginFrame();
        MouseButtons.BeginFrame();
        foreach (var pad in Gamepads) pad.Buttons.BeginFrame();
        MouseDelta = Vector2.Zero;
        Wheel = 0;
    }

    public void SetKey(Key key, bool down) => Keys.Set((int)key, down);

    public void SetMouseButton(MouseButton button, bool down) => MouseButtons.Set((int)button, down);

    public void ClearTouches() => touches.Clear();

    public void AddTouch(TouchPoint touch) => touches.Add(touch);
}
