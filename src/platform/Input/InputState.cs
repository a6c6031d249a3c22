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
    private readonly List<int> touchesBegun = [];
    private readonly List<int> touchesEnding = [];
    private readonly List<(TouchPoint Touch, bool Ended)> touchesNextFrame = [];
    private readonly List<(TouchPoint Touch, bool Ended)> touchesReplayed = [];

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

    /// <summary>The touch points of this frame: those held, and those that began and ended since the last frame.</summary>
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

    /// <summary>Starts a frame: previous button states are kept, the per-frame deltas cleared and ended taps removed.</summary>
    public void BeginFrame()
    {
        foreach (var id in touchesEnding) RemoveTouch(id);
        touchesEnding.Clear();
        touchesBegun.Clear();
        ReplayDeferredTouches();
        Keys.BeginFrame();
        MouseButtons.BeginFrame();
        foreach (var pad in Gamepads) pad.Buttons.BeginFrame();
        MouseDelta = Vector2.Zero;
        Wheel = 0;
    }

    public void SetKey(Key key, bool down) => Keys.Set((int)key, down);

    public void SetMouseButton(MouseButton button, bool down) => MouseButtons.Set((int)button, down);

    /// <summary>
    /// A finger touched down (or moved, if it is already down). A finger that lands again under the id of a tap
    /// that has already ended this frame is the next frame's.
    /// </summary>
    public void BeginTouch(TouchPoint touch)
    {
        if (touchesEnding.Contains(touch.Id) || IndexOfDeferred(touch.Id) >= 0)
        {
            touchesNextFrame.Add((touch, false));
            return;
        }
        int i = IndexOfTouch(touch.Id);
        if (i >= 0)
        {
            touches[i] = touch;
            return;
        }
        touches.Add(touch);
        touchesBegun.Add(touch.Id);
    }

    /// <summary>A finger lifted. One that touched down since the last frame stays listed for this frame, so a tap is seen.</summary>
    public void EndTouch(int id)
    {
        int deferred = IndexOfDeferred(id);
        if (deferred >= 0) touchesNextFrame[deferred] = (touchesNextFrame[deferred].Touch, true);
        else if (touchesBegun.Contains(id)) touchesEnding.Add(id);
        else RemoveTouch(id);
    }

    /// <summary>For a backend that only sees the points held now: fingers missing end, new ones begin, the rest move.</summary>
    public void SyncTouches(IReadOnlyList<TouchPoint> held)
    {
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            int id = touches[i].Id;
            if (!Holds(held, id) && !touchesEnding.Contains(id)) EndTouch(id);
        }
        for (int i = 0; i < held.Count; i++) BeginTouch(held[i]);
    }

    private void ReplayDeferredTouches()
    {
        touchesReplayed.Clear();
        touchesReplayed.AddRange(touchesNextFrame);
        touchesNextFrame.Clear();
        foreach (var (touch, ended) in touchesReplayed)
        {
            BeginTouch(touch);
            if (ended) EndTouch(touch.Id);
        }
    }

    private int IndexOfDeferred(int id)
    {
        for (int i = touchesNextFrame.Count - 1; i >= 0; i--)
            if (touchesNextFrame[i].Touch.Id == id && !touchesNextFrame[i].Ended) return i;
        return -1;
    }

    private static bool Holds(IReadOnlyList<TouchPoint> points, int id)
    {
        for (int i = 0; i < points.Count; i++)
            if (points[i].Id == id) return true;
        return false;
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }

    private void RemoveTouch(int id)
    {
        int i = IndexOfTouch(id);
        if (i >= 0) touches.RemoveAt(i);
    }
}
