using System.Numerics;
using Sortie.Platform.Audio;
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
    private readonly List<(bool Mouse, int Index, bool Down)> transitions = [];
    private readonly List<TouchPoint> touches = [];
    private readonly List<TouchPoint> taps = [];
    private readonly List<AudioSource> sources = [];
    private int preparedLoad = -1;

    public Vector2 MousePosition { get; set; } = new(640, 360);

    /// <summary>Mouse movement to report in the next frame only.</summary>
    public Vector2 PendingMouseDelta { get; set; }

    public float PendingWheel { get; set; }

    /// <summary>Captures the cursor whenever the game asks, as a focused window does (mouse look); off, it stays free.</summary>
    public bool GrantsCursorCapture { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the window has the focus, as the next frame's input reports.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Gamepad 0 as the script sets it.</summary>
    public GamepadState Pad { get; } = new();

    public int FramesRendered { get; private set; }

    /// <summary>One-shot sounds each source keeps queued, the latest, for a test to hear what was played.</summary>
    public const int HeardOneShots = 64;

    /// <summary>One-shot sounds carried out (silently) beyond those kept, as a sound device would play them.</summary>
    public int OneShotsPlayed { get; private set; }

    /// <summary>
    /// Puts a key down or up, as one event that reaches the engine at the next frame in order with the others:
    /// down and up before one frame is a press and release inside that frame.
    /// </summary>
    public void SetKey(Key key, bool down) => Change(keys, mouse: false, (int)key, down);

    /// <summary>Puts a mouse button down or up, one event in order, as <see cref="SetKey"/>.</summary>
    public void SetMouseButton(MouseButton button, bool down) => Change(mouseButtons, mouse: true, (int)button, down);

    /// <summary>The touch points held from the next frame on (touches that vanish end; new ones begin).</summary>
    public void SetTouches(params TouchPoint[] points)
    {
        touches.Clear();
        touches.AddRange(points);
    }

    /// <summary>A touch that begins and ends before the next frame.</summary>
    public void TapTouch(TouchPoint point) => taps.Add(point);

    public void PollInput(InputState input)
    {
        input.WindowFocused = WindowFocused;
        input.BeginFrame();
        input.ScreenSize = ScreenSize;
        foreach (var (mouse, index, down) in transitions)
        {
            var states = mouse ? input.MouseButtons : input.Keys;
            if (down) states.Press(index);
            else states.Release(index);
        }
        transitions.Clear();
        input.MouseDelta = PendingMouseDelta;
        input.Wheel = PendingWheel;
        PendingMouseDelta = Vector2.Zero;
        PendingWheel = 0;
        input.MousePosition = MousePosition;
        input.CursorCaptured = GrantsCursorCapture && input.WantsCursorCaptured;
        input.SyncTouches(touches);
        foreach (var tap in taps)
        {
            input.BeginTouch(tap);
            input.EndTouch(tap.Id);
        }
        taps.Clear();
        CopyPad(input.Gamepads[0]);
    }

    private void CopyPad(GamepadState target)
    {
        target.Connected = Pad.Connected;
        target.Name = Pad.Name;
        foreach (var axis in allAxes) target.SetAxis(axis, Pad.Axis(axis));
        foreach (var button in allPadButtons) target.Buttons.Set((int)button, Pad.Connected && Pad.Buttons.IsHeld((int)button));
        // The script's pad is a level record: its own edges are never read, so they must not pile up.
        Pad.Buttons.BeginFrame();
    }

    /// <summary>Called as each frame is drawn, so a test can see what the frame has done by then.</summary>
    public Action<Engine>? Rendering { get; set; }

    /// <summary>Draws nothing; plays one-shot sounds silently beyond the latest few, so their queues do not grow.</summary>
    public void Render(Engine engine)
    {
        FramesRendered++;
        Rendering?.Invoke(engine);
        if (engine.Scenes.LoadCount != preparedLoad) ReserveOneShots(engine);
        foreach (var source in engine.Registry.Of<AudioSource>()) OneShotsPlayed += source.KeepLatestOneShots(HeardOneShots);
    }

    /// <summary>After a scene's load: room in every source's queue, switched-off ones included, for the kept one-shots.</summary>
    private void ReserveOneShots(Engine engine)
    {
        preparedLoad = engine.Scenes.LoadCount;
        foreach (var root in engine.Roots) root.GetComponentsInChildren(sources, includeInactive: true);
        foreach (var source in sources) source.ReserveOneShots(HeardOneShots);
        sources.Clear();
    }

    private void Change(bool[] levels, bool mouse, int index, bool down)
    {
        if (levels[index] == down) return;
        levels[index] = down;
        transitions.Add((mouse, index, down));
    }
}
