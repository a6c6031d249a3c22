using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;

namespace Sortie.Platform.UI;

/// <summary>
/// Lays out the canvases, keeps the draw order (later is on top) and routes the pointer (the first
/// touch, else the mouse) to the topmost widget: buttons click on release over them, sliders drag.
/// Keys and the pad move one focus in the topmost <see cref="UiFocusScope"/> (see <see cref="UiNavigator"/>).
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<UiCanvas> canvases = [];
    private readonly List<UiRect> drawList = [];
    private readonly List<UiRect> widgetScratch = [];
    private readonly UiNavigator navigator = new();
    private readonly List<UiFocusScope> openScopes = [];
    private FocusSpan topScope;
    private UiButton? pressedButton;
    private UiSlider? draggedSlider;
    private UiButton? hoveredButton;
    private bool pointerWasDown;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Visible widget rectangles in draw order after the last layout.</summary>
    public IReadOnlyList<UiRect> DrawList => drawList;

    public IReadOnlyList<UiCanvas> Canvases => canvases;

    /// <summary>The window-pixel scale of the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The player's own factor on top of the window's scale (the Options dialog's UI scale).</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary>Whether the pointer pressed on a widget this frame or is held on one (the game sees no such press).</summary>
    public bool PointerCaptured => pressedButton != null || draggedSlider != null || PointerOverWidget;

    public bool PointerOverWidget { get; private set; }

    /// <summary>
    /// The back key went down this frame: Escape, or the pad's B while the UI has the input (an open focus
    /// scope, or no play going on). Every screen and mission reads the back key here.
    /// </summary>
    public bool BackWentDown => navigator.BackWentDown;

    /// <summary>The widget (button or slider) the keys and the pad act on, in the topmost open scope; null during play.</summary>
    public UiRect? Focused => navigator.Focused;

    /// <summary>Whether the focus ring shows: a key or the pad moved or pressed the focus since the mouse last moved.</summary>
    public bool FocusVisible => navigator.Visible && navigator.Focused != null;

    /// <summary>The open scope that has the keys and the pad (the last in draw order), or null when the canvases are the scope.</summary>
    public UiFocusScope? ActiveScope => topScope.Scope;

    /// <summary>The scopes open at the last layout, in draw order (the last is on top).</summary>
    public IReadOnlyList<UiFocusScope> OpenScopes => openScopes;

    internal void Register(UiCanvas canvas)
    {
        int i = 0;
        while (i < canvases.Count && canvases[i].SortOrder <= canvas.SortOrder) i++;
        canvases.Insert(i, canvas);
        ReserveDrawList();
    }

    // Room for every widget the canvases hold, shown or not, so a dialog or marker first shown in play allocates nothing.
    private void ReserveDrawList()
    {
        int widgets = 0;
        foreach (var registered in canvases)
        {
            widgetScratch.Clear();
            registered.Object.GetComponentsInChildren(widgetScratch, includeInactive: true);
            widgets += widgetScratch.Count;
        }
        widgetScratch.Clear();
        if (drawList.Capacity < widgets) drawList.Capacity = widgets;
    }

    internal void Unregister(UiCanvas canvas) => canvases.Remove(canvas);

    /// <summary>Computes every visible rectangle for the current window size.</summary>
    public void Layout()
    {
        var screen = engine.Input.ScreenSize;
        Scale = UiCanvas.ScaleFor(screen) * UserScale;
        drawList.Clear();
        openScopes.Clear();
        topScope = default;
        var whole = new ScreenRect(0, 0, screen.X, screen.Y);
        foreach (var canvas in canvases) LayoutTree(canvas.Object, whole);
        if (topScope.Scope == null) topScope = new FocusSpan(null, 0, drawList.Count);
    }

    private void LayoutTree(SceneObject obj, ScreenRect parent)
    {
        int start = drawList.Count;
        var rect = obj.GetComponent<UiRect>();
        if (rect is { Enabled: true, Shown: false }) return;
        var own = parent;
        if (rect != null && rect.Enabled)
        {
            own = rect.Layout(parent, Scale);
            drawList.Add(rect);
        }
        var scope = obj.GetComponent<UiFocusScope>() is { Enabled: true } s ? s : null;
        // In the order the scopes start, as their draw order goes: one inside a dialog comes after the dialog.
        if (scope != null) openScopes.Add(scope);
        var children = obj.Children;
        if (obj.GetComponent<UiStack>() is { Enabled: true } stack) stack.Arrange(children, own.Height / Scale);
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && !children[i].IsDestroyed) LayoutTree(children[i], own);
        if (scope == null) return;
        scope.MarkShown(engine.Time.FrameCount);
        // The last scope to start in draw order is on top; a scope inside it would start later still.
        if (topScope.Scope == null || start >= topScope.Start) topScope = new FocusSpan(scope, start, drawList.Count);
    }

    /// <summary>The topmost widget under a point that takes pointer input, or null.</summary>
    public UiRect? HitTest(Vector2 point)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var rect = drawList[i];
            if (!rect.ScreenRect.Contains(point) || !TakesPointer(rect.Object)) continue;
            return rect;
        }
        return null;
    }

    private static bool TakesPointer(SceneObject obj)
    {
        if (obj.GetComponent<UiButton>() is { Enabled: true }) return true;
        if (obj.GetComponent<UiSlider>() is { Enabled: true }) return true;
        return obj.GetComponent<UiImage>() is { Enabled: true, RaycastTarget: true };
    }

    internal void ProcessPointer()
    {
        Layout();
        var input = engine.Input;
        var pointer = ReadPointer(input);
        var hit = HitTest(pointer.Point);
        PointerOverWidget = hit != null;
        navigator.Run(input, engine.Time.UnscaledDeltaTime, drawList, topScope, hit);
        // Hover and focus agree: while the ring shows, the focused button looks hovered.
        UpdateHover(FocusVisible ? Focused!.Object.GetComponent<UiButton>() : hit?.Object.GetComponent<UiButton>());
        // Released and pressed again since the last frame: the old press ends first.
        if (pointer.Released && pointer.Held && pointerWasDown) Release(hit);
        if (pointer.Pressed) Press(hit, input);
        if (pointer.Held && draggedSlider != null) Drag(draggedSlider, pointer.Point);
        if (pointer.Released && !pointer.Held) Release(hit);
        pointerWasDown = pointer.Held;
    }

    // The first touch, else the mouse's left button, with every press and release since the last frame.
    private PointerState ReadPointer(InputState input)
    {
        // A captured cursor is aiming, not pointing.
        if (input.CursorCaptured) return new PointerState(new Vector2(-1, -1), false, false, pointerWasDown);
        if (input.Touches.Count > 0) return new PointerState(input.Touches[0].Position, true, !pointerWasDown, false);
        var buttons = input.MouseButtons;
        int left = (int)MouseButton.Left;
        bool held = buttons.RawHeld(left);
        // A touch that has just lifted is released here even though the mouse never went down.
        bool released = buttons.RawWentUp(left) || (pointerWasDown && !held);
        return new PointerState(input.MousePosition, held, buttons.RawWentDown(left), released);
    }

    private void UpdateHover(UiButton? button)
    {
        if (hoveredButton == button) return;
        if (hoveredButton != null) hoveredButton.Hovered = false;
        hoveredButton = button;
        if (button != null) button.Hovered = true;
    }

    // A press on a widget is the UI's: the game (weapons, look) sees nothing of it until its release.
    private void Press(UiRect? hit, InputState input)
    {
        if (hit == null) return;
        input.MouseButtons.Claim((int)MouseButton.Left);
        var button = hit.Object.GetComponent<UiButton>();
        if (button is { Interactable: true, Enabled: true })
        {
            pressedButton = button;
            button.Pressed = true;
            return;
        }
        var slider = hit.Object.GetComponent<UiSlider>();
        if (slider is { Interactable: true, Enabled: true })
        {
            draggedSlider = slider;
            slider.Dragging = true;
        }
    }

    private static void Drag(UiSlider slider, Vector2 point)
    {
        var rect = slider.Object.GetComponent<UiRect>()!.ScreenRect;
        if (rect.Width <= 0) return;
        slider.SetFromNormalized((point.X - rect.X) / rect.Width);
    }

    private void Release(UiRect? hit)
    {
        if (draggedSlider != null)
        {
            draggedSlider.Dragging = false;
            draggedSlider = null;
        }
        var button = pressedButton;
        pressedButton = null;
        if (button == null) return;
        button.Pressed = false;
        if (hit != null && hit.Object == button.Object) Activate(button);
    }

    /// <summary>Raised before a button's click bindings run, for every click from the pointer or the focus (a replay records them).</summary>
    public event Action<UiButton>? ButtonClicked;

    /// <summary>
    /// Clicks a shown, interactable button as a key press on its focus would (scripts and tools); from inside a
    /// frame, such as the main-thread queue, so that a replay records the click in the frame it happened.
    /// </summary>
    public void Press(UiButton button) => Activate(button);

    /// <summary>A click of a shown, interactable button: what a pointer release over it and a key press on its focus do.</summary>
    internal static void Activate(UiButton button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) return;
        button.Engine.Ui.ButtonClicked?.Invoke(button);
        button.OnClick.Invoke();
    }
}
