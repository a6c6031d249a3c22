/*
 * Turns the finger followed by the base class into a button state that changes once per frame.
 * BeginFrame keeps the previous state, and EndFrame samples HasFinger after fingers have been
 * tracked and claimed. Comparing the two gives the press and release edges, each lasting one
 * frame.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Touch;

/// <summary>A button, held while the finger that pressed it stays down, lit while held.</summary>
public sealed class OnScreenButton : OnScreenControl
{
    private static readonly Color idleColor = new(0.42f, 0.48f, 0.23f, 0.5f);
    private static readonly Color heldColor = new(1f, 0.75f, 0.2f, 0.7f);

    private bool held;
    private bool wasHeld;

    public OnScreenButton(TouchControlDefinition definition) : base(definition)
    {
        Image.Color = idleColor;
        // Half the shorter side rounds the ends fully: a 120 by 120 button becomes a circle of
        // radius 60.
        Image.CornerRadius = MathF.Min(definition.Size.X, definition.Size.Y) / 2;
        Image.BorderColor = new Color(0.93f, 0.88f, 0.72f, 0.8f);
        Image.BorderWidth = 3;
        if (definition.Label.Length == 0) return;
        var text = AddChild("Label", Vector2.Zero).AddComponent<UiText>();
        text.Text = definition.Label;
        text.FontSize = MathF.Max(14, MathF.Min(definition.Size.X, definition.Size.Y) * 0.2f);
    }

    public override bool Held => held;

    public override bool WentDown => held && !wasHeld;

    public override bool WentUp => !held && wasHeld;

    public override void BeginFrame() => wasHeld = held;

    public override void EndFrame(float uiScale)
    {
        held = HasFinger;
        Image.Color = held ? heldColor : idleColor;
    }
}
