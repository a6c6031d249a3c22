using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;

namespace Sortie.Platform.UI;

/// <summary>
/// Keyboard and pad navigation of the topmost focus scope: arrows, the d-pad and the left stick (with a
/// repeat delay) move the focus by geometry, Enter and the pad's A press the focused button, left and right
/// step a focused slider. It also reads the back key: Escape, and the pad's B while the UI has the input
/// (an open scope, or no play going on).
/// </summary>
internal sealed class UiNavigator
{
    /// <summary>Stick deflection that counts as a push, and the one below which it counts as released.</summary>
    public const float StickPush = 0.5f, StickRelease = 0.3f;

    /// <summary>Seconds a held stick waits before repeating, and between repeats.</summary>
    public const float StickRepeatDelay = 0.4f, StickRepeatInterval = 0.15f;

    /// <summary>A focused slider moves by this share of its range per step (at least 1 for whole numbers).</summary>
    public const float SliderStep = 0.1f;

    private readonly List<UiRect> candidates = [];
    private readonly List<ScreenRect> candidateRects = [];
    private UiRect? rootFocused;
    private Vector2 stickDirection;
    private float stickTimer;
    private Vector2 lastMouse = new(float.NaN);
    private UiFocusScope? backTaker;

    /// <summary>Whether the focus ring shows (a key or the pad was used since the mouse last moved).</summary>
    public bool Visible { get; private set; }

    /// <summary>The back key went down this frame.</summary>
    public bool BackWentDown { get; private set; }

    /// <summary>The focused widget of the scope that had the input this frame.</summary>
    public UiRect? Focused { get; private set; }

    /// <summary>One frame of navigation over the widgets of a scope (null: the whole canvas content).</summary>
    public void Run(InputState input, float unscaledDelta, IReadOnlyList<UiRect> drawList, FocusSpan span, UiRect? hovered)
    {
        // An open scope always has the keys; without one, play (the cursor aiming) keeps them.
        bool uiHasInput = span.Scope != null || (!input.WantsCursorCaptured && !input.CursorCaptured);
        var pad = input.FirstGamepad;
        BackWentDown = input.WentDown(Key.Escape) || (uiHasInput && Take(pad, GamepadButton.B));
        TakeBack(span.Scope);
        if (!uiHasInput)
        {
            Visible = false;
            Focused = null;
            stickDirection = Vector2.Zero;
            return;
        }
        Collect(drawList, span);
        var focused = Current(span);
        if (PointerMoved(input))
        {
            Visible = false;
            if (hovered != null && candidates.Contains(hovered)) focused = hovered;
        }
        var direction = Direction(input, pad, unscaledDelta);
        if (direction != Vector2.Zero && focused != null)
        {
            if (!Visible) Visible = true;
            else if (direction.X != 0 && focused.GetComponent<UiSlider>() is { } slider) Step(slider, direction.X);
            else focused = Move(focused, direction);
        }
        if (focused != null && (Take(input, Key.Enter) | Take(pad, GamepadButton.A)))
        {
            Visible = true;
            if (focused.GetComponent<UiButton>() is { } button) UiSystem.Activate(button);
        }
        Remember(span, focused);
    }

    // A top scope that takes the back key has it alone this frame.
    private void TakeBack(UiFocusScope? top)
    {
        if (backTaker != null) backTaker.BackPressed = false;
        backTaker = null;
        if (top is not { TakesBack: true } || !BackWentDown) return;
        BackWentDown = false;
        top.BackPressed = true;
        backTaker = top;
    }

    private void Collect(IReadOnlyList<UiRect> drawList, FocusSpan span)
    {
        candidates.Clear();
        candidateRects.Clear();
        for (int i = span.Start; i < span.End; i++)
        {
            var rect = drawList[i];
            if (!Focusable(rect)) continue;
            candidates.Add(rect);
            candidateRects.Add(rect.ScreenRect);
        }
    }

    private static bool Focusable(UiRect rect)
    {
        if (rect.ScreenRect.Width <= 0 || rect.ScreenRect.Height <= 0 || !rect.IsActiveAndEnabled) return false;
        var obj = rect.Object;
        if (obj.GetComponent<UiButton>() is { Enabled: true, Interactable: true }) return true;
        return obj.GetComponent<UiSlider>() is { Enabled: true, Interactable: true };
    }

    // The remembered focus while it is still there; else the scope's first button, else the top-left widget.
    private UiRect? Current(FocusSpan span)
    {
        var remembered = span.Scope == null ? rootFocused : span.Scope.WasShown ? span.Scope.Focused : null;
        if (remembered != null && candidates.Contains(remembered)) return remembered;
        if (span.Scope?.First?.GetComponent<UiRect>() is { } first && candidates.Contains(first)) return first;
        int topLeft = FocusGeometry.TopLeft(candidateRects);
        return topLeft < 0 ? null : candidates[topLeft];
    }

    private void Remember(FocusSpan span, UiRect? focused)
    {
        if (span.Scope != null) span.Scope.Focused = focused;
        else rootFocused = focused;
        Focused = focused;
    }

    private UiRect Move(UiRect from, Vector2 direction)
    {
        int next = FocusGeometry.Nearest(candidateRects, from.ScreenRect, direction);
        return next < 0 ? from : candidates[next];
    }

    private static void Step(UiSlider slider, float sign)
    {
        float step = (slider.MaxValue - slider.MinValue) * SliderStep;
        if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        slider.Value += sign * step;
    }

    private bool PointerMoved(InputState input)
    {
        bool moved = input.Touches.Count > 0 || (!float.IsNaN(lastMouse.X) && input.MousePosition != lastMouse);
        lastMouse = input.MousePosition;
        return moved;
    }

    // One move per press of an arrow or the d-pad; a held stick moves once, then repeats after a delay.
    private Vector2 Direction(InputState input, GamepadState? pad, float unscaledDelta)
    {
        var keys = KeyDirection(input);
        if (keys != Vector2.Zero) return keys;
        if (pad == null) return Vector2.Zero;
        if (pad.WentDown(GamepadButton.DpadUp)) return -Vector2.UnitY;
        if (pad.WentDown(GamepadButton.DpadDown)) return Vector2.UnitY;
        if (pad.WentDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (pad.WentDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        return StickDirection(pad, unscaledDelta);
    }

    private static Vector2 KeyDirection(InputState input)
    {
        if (input.WentDown(Key.Up)) return -Vector2.UnitY;
        if (input.WentDown(Key.Down)) return Vector2.UnitY;
        if (input.WentDown(Key.Left)) return -Vector2.UnitX;
        if (input.WentDown(Key.Right)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private Vector2 StickDirection(GamepadState pad, float unscaledDelta)
    {
        var stick = new Vector2(pad.Axis(GamepadAxis.LeftX), pad.Axis(GamepadAxis.LeftY));
        float push = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (push < (stickDirection == Vector2.Zero ? StickPush : StickRelease))
        {
            stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        var direction = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        if (direction != stickDirection)
        {
            stickDirection = direction;
            stickTimer = StickRepeatDelay;
            return direction;
        }
        stickTimer -= unscaledDelta;
        if (stickTimer > 0) return Vector2.Zero;
        stickTimer += StickRepeatInterval;
        return direction;
    }

    // A press the UI acts on is its own: the game does not see it go down this frame.
    private static bool Take(InputState input, Key key)
    {
        if (!input.WentDown(key)) return false;
        input.Keys.Consume((int)key);
        return true;
    }

    private static bool Take(GamepadState? pad, GamepadButton button)
    {
        if (pad == null || !pad.WentDown(button)) return false;
        pad.Buttons.Consume((int)button);
        return true;
    }
}
