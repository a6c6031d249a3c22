using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Kits.Touch;

/// <summary>
/// The touch-controls kit, one per scene: on-screen sticks and buttons from a layout file, and every name
/// those controls do not carry answered from the keyboard, mouse and gamepad through the bindings. The
/// last device used picks the mode: touch shows the controls (the mouse then acts as a finger), keyboard,
/// mouse or gamepad hides them and captures the cursor during play.
/// </summary>
public sealed class TouchControls : Component, INamedInput
{
    /// <summary>File name of the player's own bindings in the config folder.</summary>
    public const string PlayerBindingsFileName = "bindings.json";

    // The mouse stands in for this finger when the screen reports no touches.
    private const int MouseFinger = 0;
    private const float PadActivity = 0.5f;
    private const float MouseActivity = 3f;
    private const int MaxTrackedTouches = 16;

    private static readonly int keyCount = Enum.GetValues<Key>().Length;

    private readonly List<OnScreenControl> controls = [];
    private readonly Dictionary<string, OnScreenControl> buttonControls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (OnScreenControl Control, int Axis)> axisControls = new(StringComparer.Ordinal);
    private readonly List<TouchPoint> fingers = [];
    private readonly int[] previousFingers = new int[MaxTrackedTouches];
    private readonly int[] previousRealTouches = new int[MaxTrackedTouches];
    private int previousFingerCount;
    private int previousRealTouchCount;
    private long syncedFrame = -1;
    private bool captureDuringPlay = true;
    private bool padUsedLast;
    private SceneObject canvas = null!;
    private DeviceInput device = null!;
    private InputBindings defaultBindings = null!;

    /// <summary>Content path of the on-screen layout.</summary>
    public string LayoutFile = "input/touch_layout.json";

    /// <summary>Content path of the default bindings.</summary>
    public string BindingsFile = "input/bindings.json";

    /// <summary>Shows the on-screen controls in touch mode; the game clears it to hide them (end of a mission, dialogs).</summary>
    public bool ShowControls = true;


    /// <summary>The device the player used last. Starts as touch on Android, keyboard and mouse elsewhere.</summary>
    public InputMode Mode { get; set; }

    /// <summary>The kind of device used last: touch, else a gamepad when one was used after the keyboard and mouse.</summary>
    public InputDevice LastDevice => Mode == InputMode.Touch ? InputDevice.Touch : padUsedLast ? InputDevice.Gamepad : InputDevice.KeyboardMouse;

    /// <summary>
    /// Captures the cursor in keyboard-and-mouse mode (mouse look). On by default; the game turns it off while
    /// a dialog is open, so the cursor can point, and back on when play resumes.
    /// </summary>
    public bool CaptureCursorDuringPlay
    {
        get => captureDuringPlay;
        set
        {
            captureDuringPlay = value;
            if (IsActiveAndEnabled) UpdateCursorCapture();
        }
    }

    /// <summary>The bindings in use (default file with the player's file over it).</summary>
    public InputBindings Bindings => device.Bindings;

    /// <summary>The default file's bindings alone (reset to defaults, and what the player's file leaves out).</summary>
    public InputBindings DefaultBindings => defaultBindings;

    /// <summary>The player's bindings file of an engine, or null when none is read or written (headless runs).</summary>
    public static string? PlayerBindingsFile(Engine engine) => engine.ConfigFolder == null ? null : Path.Combine(engine.ConfigFolder, PlayerBindingsFileName);

    /// <summary>The on-screen controls, in draw order.</summary>
    public IReadOnlyList<OnScreenControl> Controls => controls;

    /// <summary>Whether the on-screen controls are showing (and answer the names they carry).</summary>
    public bool ControlsShowing => canvas.ActiveInScene;

    protected override void OnCreated()
    {
        Engine.Registry.Of<TouchControls>().Add(this);
        Mode = Engine.Services.Platform == RunningPlatform.Android ? InputMode.Touch : InputMode.KeyboardMouse;
        device = new DeviceInput(Engine.Input, BindingsLoader.Load(Engine.Content.Resolve(BindingsFile), PlayerBindingsFile(Engine), out defaultBindings));
        BuildControls(TouchLayout.Load(Engine.Content.Resolve(LayoutFile)));
    }

    protected override void OnFrame() => Sync();

    protected override void OnDisabled()
    {
        Engine.Input.WantsCursorCaptured = false;
        ReleaseFingers();
    }

    protected override void OnDestroyed() => Engine.Registry.Of<TouchControls>().Remove(this);

    /// <summary>The engine's touch controls (the newest when a scene change briefly holds two), or null.</summary>
    public static TouchControls? Of(Engine engine)
    {
        var set = engine.Registry.Of<TouchControls>();
        return set.Count > 0 ? set[set.Count - 1] : null;
    }

    public float GetAxis(string name)
    {
        Sync();
        return OnScreenAxis(name, out var control, out int axis) ? control.Axis(axis) : device.GetAxis(name);
    }

    public float GetAxisRaw(string name)
    {
        Sync();
        return OnScreenAxis(name, out var control, out int axis) ? control.Axis(axis) : device.GetAxisRaw(name);
    }

    public bool GetButton(string name)
    {
        Sync();
        return OnScreenButton(name, out var control) ? control.Held : device.GetButton(name);
    }

    public bool GetButtonDown(string name)
    {
        Sync();
        return OnScreenButton(name, out var control) ? control.WentDown : device.GetButtonDown(name);
    }

    public bool GetButtonUp(string name)
    {
        Sync();
        return OnScreenButton(name, out var control) ? control.WentUp : device.GetButtonUp(name);
    }

    private bool OnScreenAxis(string name, out OnScreenControl control, out int axis)
    {
        (control, axis) = (null!, 0);
        if (!ControlsShowing || !axisControls.TryGetValue(name, out var entry)) return false;
        (control, axis) = entry;
        return true;
    }

    private bool OnScreenButton(string name, out OnScreenControl control) =>
        buttonControls.TryGetValue(name, out control!) && ControlsShowing;

    private void BuildControls(TouchLayout layout)
    {
        canvas = new SceneObject("Touch Controls Canvas", active: false);
        canvas.AddComponent<UiCanvas>().SortOrder = layout.SortOrder;
        canvas.AddComponent<UiRect>().Stretch();
        foreach (var definition in layout.Controls)
        {
            var control = OnScreenControl.Create(definition);
            canvas.AddChild(control.Object);
            controls.Add(control);
            if (definition.Kind == TouchControlKind.Button) buttonControls[definition.Button] = control;
            else
            {
                axisControls[definition.AxisX] = (control, 0);
                axisControls[definition.AxisY] = (control, 1);
            }
        }
        canvas.SetParent(Object, keepWorldPosition: false);
    }

    /// <summary>Brings mode, widgets, cursor capture and fingers up to this frame's input, once per frame.</summary>
    private void Sync()
    {
        var frame = Engine.Time.FrameCount;
        if (syncedFrame == frame || !IsActiveAndEnabled) return;
        syncedFrame = frame;
        var input = Engine.Input;
        UpdateMode(input);
        bool show = Mode == InputMode.Touch && ShowControls && controls.Count > 0;
        if (canvas.ActiveSelf != show)
        {
            canvas.SetActive(show);
            // Fresh rectangles, so the finger that switched the mode lands on its control.
            if (show) Engine.Ui.Layout();
        }
        UpdateCursorCapture();
        TrackFingers(input, show);
    }

    private void UpdateCursorCapture() =>
        Engine.Input.WantsCursorCaptured = Mode == InputMode.KeyboardMouse && captureDuringPlay;

    private void UpdateMode(InputState input)
    {
        bool keyboard = KeyboardUsed(input);
        bool pad = PadUsed(input.FirstGamepad);
        if (keyboard || pad || MouseUsed(input)) padUsedLast = pad && !keyboard;
        if (NewRealTouch(input)) Mode = InputMode.Touch;
        else if (keyboard || pad) Mode = InputMode.KeyboardMouse;
        else if (PointedAtScreen(input)) Mode = InputMode.Touch;
    }

    private bool NewRealTouch(InputState input)
    {
        var touches = input.Touches;
        bool fresh = false;
        for (int i = 0; i < touches.Count; i++)
            if (!Contains(previousRealTouches, previousRealTouchCount, touches[i].Id)) fresh = true;
        previousRealTouchCount = Math.Min(touches.Count, MaxTrackedTouches);
        for (int i = 0; i < previousRealTouchCount; i++) previousRealTouches[i] = touches[i].Id;
        return fresh;
    }

    /// <summary>
    /// Whether a key other than Escape went down this frame. Escape is the back key, which Android's back
    /// button sends too: it tells nothing of the device in use.
    /// </summary>
    private static bool KeyboardUsed(InputState input)
    {
        for (int i = 1; i < keyCount; i++)
            if (i != (int)Key.Escape && input.Keys.WentDown(i)) return true;
        return false;
    }

    // Mouse input leaves the mode as it is but tells keyboard-and-mouse play from pad play.
    private static bool MouseUsed(InputState input) =>
        input.MouseButtons.AnyWentDown() || input.MouseDelta.LengthSquared() > MouseActivity * MouseActivity;

    /// <summary>Whether the pad was used this frame: a button went down, or a stick or trigger is clearly off its rest.</summary>
    private static bool PadUsed(GamepadState? pad)
    {
        if (pad == null) return false;
        return pad.Buttons.AnyWentDown()
            || MathF.Abs(pad.Axis(GamepadAxis.LeftX)) > PadActivity || MathF.Abs(pad.Axis(GamepadAxis.LeftY)) > PadActivity
            || MathF.Abs(pad.Axis(GamepadAxis.RightX)) > PadActivity || MathF.Abs(pad.Axis(GamepadAxis.RightY)) > PadActivity
            || pad.Axis(GamepadAxis.LeftTrigger) > PadActivity || pad.Axis(GamepadAxis.RightTrigger) > PadActivity;
    }

    // A free cursor clicked on the game view (not on a widget, and not the click that grabs the cursor) is a finger.
    private bool PointedAtScreen(InputState input) =>
        Mode == InputMode.KeyboardMouse && input.WentDown(MouseButton.Left)
        && !input.CursorCaptured && !input.WantsCursorCaptured && !Engine.Ui.PointerOverWidget;

    private void TrackFingers(InputState input, bool show)
    {
        fingers.Clear();
        if (show)
        {
            var touches = input.Touches;
            for (int i = 0; i < touches.Count; i++) fingers.Add(touches[i]);
            // A click inside one frame is a finger for that frame: a quick tap on a button still presses it.
            bool mouseDown = input.IsHeld(MouseButton.Left) || input.WentDown(MouseButton.Left);
            if (touches.Count == 0 && mouseDown) fingers.Add(new TouchPoint(MouseFinger, input.MousePosition));
        }
        foreach (var control in controls)
        {
            control.BeginFrame();
            control.Track(fingers);
        }
        foreach (var finger in fingers)
            if (!Contains(previousFingers, previousFingerCount, finger.Id)) ClaimTopmost(finger);
        previousFingerCount = Math.Min(fingers.Count, MaxTrackedTouches);
        for (int i = 0; i < previousFingerCount; i++) previousFingers[i] = fingers[i].Id;
        float scale = Engine.Ui.Scale;
        foreach (var control in controls) control.EndFrame(scale);
    }

    // A finger that lands on a widget taking the pointer (a dialog, a button of the game) belongs to the UI.
    private void ClaimTopmost(TouchPoint finger)
    {
        if (Engine.Ui.HitTest(finger.Position) != null) return;
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            var control = controls[i];
            if (control.HasFinger || !control.Contains(finger.Position)) continue;
            control.Claim(finger);
            return;
        }
    }

    private void ReleaseFingers()
    {
        fingers.Clear();
        previousFingerCount = 0;
        foreach (var control in controls)
        {
            control.BeginFrame();
            control.Track(fingers);
            control.EndFrame(Engine.Ui.Scale);
        }
    }

    private static bool Contains(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return true;
        return false;
    }
}
