using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Input;
using Sortie.Platform.UI;
using MouseButton = Sortie.Platform.Input.MouseButton;

namespace Sortie.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse, gamepads and real touch points from raylib into the input state once per frame,
/// and captures the cursor for mouse look while the game asks and the window has focus.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (MouseButton Button, Raylib_cs.MouseButton Code)[] mouseButtons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left), (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    private readonly string?[] padNames = new string[InputState.GamepadSlots];
    private bool captured;

    /// <summary>Fills the input state for this frame; the UI system says whether a widget holds the pointer.</summary>
    public void Poll(InputState input, UiSystem ui)
    {
        input.BeginFrame();
        input.WindowFocused = Raylib.IsWindowFocused();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var (key, code) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(code));
        foreach (var (button, code) in mouseButtons) input.SetMouseButton(button, Raylib.IsMouseButtonDown(code));
        bool captureChanged = UpdateCapture(input, ui);
        input.MousePosition = Raylib.GetMousePosition();
        // Capturing or releasing moves the cursor itself: that jump is not the player's motion.
        input.MouseDelta = captureChanged ? Vector2.Zero : Raylib.GetMouseDelta();
        input.Wheel = Raylib.GetMouseWheelMove();
        PollTouches(input);
        for (int i = 0; i < InputState.GamepadSlots; i++) PollGamepad(i, input.Gamepads[i]);
    }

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

    // Mouse presses are not touches here: the touch-controls kit makes its own touch from the mouse.
    private static void PollTouches(InputState input)
    {
        input.ClearTouches();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++) input.AddTouch(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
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
