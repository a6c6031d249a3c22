/*
 * Turns the position of the finger holding the stick into two axis values and shows them with a
 * knob. The base class sends touch-down through FingerMoved too, so a press off-centre deflects
 * the stick at once. The value holds until the finger moves or lifts, and EndFrame places the knob
 * from it.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Touch;

/// <summary>A joystick: the finger's offset from the centre, up to the rim, gives two axes from -1 to 1 (up positive).</summary>
public sealed class OnScreenStick : OnScreenControl
{
    private static readonly Color baseColor = new(0.93f, 0.88f, 0.72f, 0.22f);
    private static readonly Color knobColor = new(0.93f, 0.88f, 0.72f, 0.6f);

    private readonly UiRect knob;
    private Vector2 value;

    public OnScreenStick(TouchControlDefinition definition) : base(definition)
    {
        float round = MathF.Min(definition.Size.X, definition.Size.Y) / 2;
        Image.Color = baseColor;
        Image.CornerRadius = round;
        Image.BorderColor = new Color(1, 1, 1, 0.45f);
        Image.BorderWidth = 3;
        var knobObject = AddChild("Knob", definition.Size * 0.42f);
        knob = knobObject.GetComponent<UiRect>()!;
        var image = knobObject.AddComponent<UiImage>();
        image.Color = knobColor;
        image.CornerRadius = round * 0.42f;
        image.RaycastTarget = false;
    }

    /// <summary>The stick's deflection, right and up positive, of length at most 1.</summary>
    public Vector2 Value => value;

    public override float Axis(int index) => index == 0 ? value.X : value.Y;

    protected override void FingerMoved(Vector2 position)
    {
        var rect = Rect.ScreenRect;
        // Screen pixels, like the finger position; the floor of 1 avoids dividing by zero on an
        // empty rectangle.
        float radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) / 2);
        var offset = (position - rect.Center) / radius;
        // Past the rim only the direction counts: an offset of (3, 4) becomes (0.6, 0.8), then
        // (0.6, -0.8) once y is flipped.
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        value = new Vector2(offset.X, -offset.Y);
    }

    protected override void FingerLifted() => value = Vector2.Zero;

    public override void EndFrame(float uiScale)
    {
        // Reference pixels here, since the knob is placed in layout units; y flips back to down.
        float radius = MathF.Min(Definition.Size.X, Definition.Size.Y) / 2;
        knob.Position = new Vector2(value.X, -value.Y) * radius;
    }
}
