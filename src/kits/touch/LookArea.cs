using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Touch;

/// <summary>
/// A drag area for looking: the finger's motion this frame, in reference pixels times the sensitivity, gives
/// two axes (right and up positive), as a mouse would. Invisible.
/// </summary>
public sealed class LookArea : OnScreenControl
{
    private Vector2 lastPosition;
    private Vector2 motion;
    private Vector2 value;

    public LookArea(TouchControlDefinition definition) : base(definition) => Image.Color = Color.Clear;

    public override float Axis(int index) => index == 0 ? value.X : value.Y;

    public override void BeginFrame() => motion = Vector2.Zero;

    protected override void FingerDown(Vector2 position) => lastPosition = position;

    protected override void FingerMoved(Vector2 position)
    {
        motion += position - lastPosition;
        lastPosition = position;
    }

    public override void EndFrame(float uiScale)
    {
        var scaled = motion / MathF.Max(0.01f, uiScale) * Definition.Sensitivity;
        value = new Vector2(scaled.X, -scaled.Y);
    }
}
