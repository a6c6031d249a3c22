using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;

namespace Sortie.Platform.Hosting;

/// <summary>Input from a script instead of devices, and no drawing.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    private static readonly GamepadAxis[] allAxes = Enum.GetValues<GamepadAxis>();
    private static readonly GamepadButton[] allPadButtons = Enum.GetValues<GamepadButton>();

    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] mouseButtons = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly List<TouchPoint> touches = [];

    public Vector2 MousePosition { get; set; } = new(640, 360);

    /// <summary>Mouse movement to report in the next frame only.</summary>
    public Vector2 PendingMouseDelta { get; set; }

    public float PendingWheel { get; set; }

    /// <summary>Captures the cursor whenever the game asks, as a focused window does (mouse look); off, it stays free.</summary>
    public bool GrantsCursorCapture { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Gamepad 0 as the script sets it.</summary>
    public GamepadState Pad { get; } = new();

    public int FramesRendered { get; private set; }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;

    public void SetTouches(params TouchPoint[] points)
    {
        touches.Clear();
        touches.AddRange(points);
    }

    public void PollInput(InputState input)
    {
        input.BeginFrame();
        input.ScreenSize = ScreenSize;
        for (int i = 0; i < keys.Length; i++) input.Keys.Set(i, keys[i]);
        for (int i = 0; i < mouseButtons.Length; i++) input.MouseButtons.Set(i, mouseButtons[i]);
        input.MouseDelta = PendingMouseDelta;
        input.Wheel = PendingWheel;
        PendingMouseDelta = Vector2.Zero;
        PendingWheel = 0;
        input.MousePosition = MousePosition;
        input.CursorCaptured = GrantsCursorCapture && input.WantsCursorCaptured;
        input.ClearTouches();
        foreach (var t in touches) input.AddTouch(t);
        CopyPad(input.Gamepads[0]);
    }

    private void CopyPad(GamepadState target)
    {
        target.Connected = Pad.Connected;
        target.Name = Pad.Name;
        foreach (var axis in allAxes) target.SetAxis(axis, Pad.Axis(axis));
        foreach (var button in allPadButtons) target.Buttons.Set((int)button, Pad.Connected && Pad.Buttons.IsHeld((int)button));
    }

    /// <summary>Called as each frame is drawn, so a test can see what the frame has done by then.</summary>
    public Action<Engine>? Rendering { get; set; }

    public void Render(Engine engine)
    {
        FramesRendered++;
        Rendering?.Invoke(engine);
    }
}
