using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Input;
using Sortie.Platform.UI;
using MouseButton = Sortie.Platform.Input.MouseButton;

namespace Sortie.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse, gamepads and real touch points into the input state once per frame, with every
/// key and mouse button transition since the last frame (raylib's key queue, raw X button events), and
/// captures the cursor for mouse look while the game asks and the window has focus.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    // Frames a button may stay down in our state while raylib says it is up before it counts as a lost release.
    private const int StuckFrames = 3;

    private static readonly (MouseButton Button, Raylib_cs.MouseButton Code)[] mouseButtons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left), (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    private readonly string?[] padNames = new string[InputState.GamepadSlots];
    private readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly int[] keyPresses = new int[Enum.GetValues<Key>().Length];
    private readonly bool[] buttonsDown = new bool[mouseButtons.Length];
    private readonly int[] buttonsStuck = new int[mouseButtons.Length];
    private readonly List<TouchPoint> touchPoints = [];
    private readonly RawButtonEvents rawButtons = new();
    private bool captured;

    /// <summary>Fills the input state for this frame; the UI system says whether a widget holds the pointer.</summary>
    public void Poll(InputState input, UiSystem ui)
    {
        input.BeginFrame();
        input.WindowFocused = Raylib.IsWindowFocused();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PollKeys(input.Keys);
        bool captureChanged = UpdateCapture(input, ui);
        PollMouseButtons(input.MouseButtons);
        input.MousePosition = Raylib.GetMousePosition();
        // Capturing or releasing moves the cursor itself: that jump is not the player's motion.
        input.MouseDelta = captureChanged ? Vector2.Zero : Raylib.GetMouseDelta();
        input.Wheel = Raylib.GetMouseWheelMove();
        PollTouches(input);
        for (int i = 0; i < InputState.GamepadSlots; i++) PollGamepad(i, input.Gamepads[i]);
    }

    /// <summary>Drops the button events that arrived while something else owned the window (the splash video).</summary>
    public void DiscardPending() => rawButtons.Drain();

    public void Dispose() => rawButtons.Dispose();

    /// <summary>Gives the cursor back (focus lost, dialogs, shutdown).</summary>
    public void ReleaseCursor(InputState input)
    {
        if (captured) Raylib.EnableCursor();
        captured = false;
        input.CursorCaptured = false;
    }

    private bool UpdateCapture(InputState input, UiSystem ui)
    {
        bool was = captured;
        // The UI needs the pointer while a widget is pressed or dragged, so capture waits for it.
        bool want = input.WantsCursorCaptured && Raylib.IsWindowFocused() && !(ui.PointerCaptured && !captured);
        if (want && !captured)
        {
            Raylib.DisableCursor();
            captured = true;
        }
        else if (!want && captured) ReleaseCursor(input);
        input.CursorCaptured = captured;
        return was != captured;
    }

    // Raylib's queue holds every key press since the last frame; with the states then and now it gives each transition.
    private void PollKeys(ButtonStates keys)
    {
        Array.Clear(keyPresses);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0) keyPresses[(int)KeyMap.FromRaylib(code)]++;
        foreach (var (key, rlKey) in KeyMap.Pairs)
        {
            int i = (int)key;
            bool down = Raylib.IsKeyDown(rlKey);
            PressReplay.Replay(keys, i, keysDown[i], down, keyPresses[i]);
            keysDown[i] = down;
        }
    }

    private void PollMouseButtons(ButtonStates buttons)
    {
        if (!rawButtons.Available)
        {
            for (int i = 0; i < mouseButtons.Length; i++) buttons.Set((int)mouseButtons[i].Button, Raylib.IsMouseButtonDown(mouseButtons[i].Code));
            return;
        }
        // A press counts where the player is aiming or pointing at the window; a release always ends a held press.
        bool ours = Raylib.IsWindowFocused() && (captured || Raylib.IsCursorOnScreen());
        foreach (var (rawButton, down) in rawButtons.Drain())
        {
            int i = rawButton - 1;
            if (i < 0 || i >= mouseButtons.Length || buttonsDown[i] == down || (down && !ours)) continue;
            Apply(buttons, i, down);
        }
        for (int i = 0; i < mouseButtons.Length; i++) ReleaseIfStuck(buttons, i);
    }

    // A release the raw events never brought (the server dropped it) must not leave a button held for good.
    private void ReleaseIfStuck(ButtonStates buttons, int i)
    {
        bool stuck = buttonsDown[i] && !Raylib.IsMouseButtonDown(mouseButtons[i].Code);
        buttonsStuck[i] = stuck ? buttonsStuck[i] + 1 : 0;
        if (buttonsStuck[i] >= StuckFrames) Apply(buttons, i, false);
    }

    private void Apply(ButtonStates buttons, int i, bool down)
    {
        buttonsDown[i] = down;
        buttonsStuck[i] = 0;
        if (down) buttons.Press((int)mouseButtons[i].Button);
        else buttons.Release((int)mouseButtons[i].Button);
    }

    // Mouse presses are not touches here: the touch-controls kit makes its own touch from the mouse.
    private void PollTouches(InputState input)
    {
        touchPoints.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++) touchPoints.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        input.SyncTouches(touchPoints);
    }

    // Asked every frame, never cached: a pad plugged in later works at once.
    private unsafe void PollGamepad(int slot, GamepadState pad)
    {
        pad.Connected = Raylib.IsGamepadAvailable(slot);
        if (!pad.Connected)
        {
            padNames[slot] = null;
            pad.Buttons.ReleaseAll();
            for (int a = 0; a <= (int)Sortie.Platform.Input.GamepadAxis.RightTrigger; a++) pad.SetAxis((Sortie.Platform.Input.GamepadAxis)a, 0f);
            return;
        }
        if (padNames[slot] == null)
        {
            padNames[slot] = new string(Raylib.GetGamepadName(slot));
            pad.Name = padNames[slot]!;
        }
        foreach (var (button, code) in GamepadMap.Buttons) pad.Buttons.Set((int)button, Raylib.IsGamepadButtonDown(slot, code));
        foreach (var (axis, code) in GamepadMap.Sticks) pad.SetAxis(axis, Raylib.GetGamepadAxisMovement(slot, code));
        foreach (var (axis, code) in GamepadMap.Triggers) pad.SetAxis(axis, GamepadMap.TriggerValue(Raylib.GetGamepadAxisMovement(slot, code)));
    }
}
