using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;

namespace Sortie.Platform.Hosting;

/// <summary>Input from a script instead of devices, and no drawing.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] allMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadAxis[] allAxes = Enum.GetValues<GamepadAxis>();
    private static readonly GamepadButton[] allPadButtons = Enum.GetValues<GamepadButton>();

    private readonly HashSet<Key> keys = [];
    private readonly HashSet<MouseButton> mouseButtons = [];
    private readonly List<TouchPoint> touches = [];

    public Vector2 MousePosition { get; set; } = new(640, 360);

    /// <summary>Mouse movement to report in the next frame only.</summary>
    public Vector2 PendingMouseDelta { get; set; }

    public float PendingWheel { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Gamepad 0 as the script sets it.</summary>
    public GamepadState Pad { get; } = new();

    public int FramesRendered { get; private set; }

    public void SetKey(Key key, bool down)
    {
        if (down) keys.Add(key);
        else keys.Remove(key);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if (down) mouseButtons.Add(button);
        else mouseButtons.Remove(button);
    }

    public void SetTouches(params TouchPoint[] points)
    {
        touches.Clear();
        touches.AddRange(points);
    }

    public void PollInput(InputState input)
    {
        input.BeginFrame();
        input.ScreenSize = ScreenSize;
        foreach (var key in allKeys) input.SetKey(key, keys.Contains(key));
        foreach (var button in allMouseButtons) input.SetMouseButton(button, mouseButtons.Contains(button));
        input.MouseDelta = PendingMouseDelta;
        input.Wheel = PendingWheel;
        PendingMouseDelta = Vector2.Zero;
        PendingWheel = 0;
        input.MousePosition = MousePosition;
        input.CursorCaptured = false;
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

    public void Render(Engine engine) => FramesRendered++;
}
