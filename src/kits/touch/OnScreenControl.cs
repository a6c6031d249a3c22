using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Kits.Touch;

/// <summary>
/// One on-screen control: its widgets (which the engine's pointer handling ignores) and the finger that
/// started on it, followed until it lifts, whatever it crosses on the way.
/// </summary>
public abstract class OnScreenControl
{
    /// <summary>No finger on the control.</summary>
    public const int NoFinger = int.MinValue;

    protected OnScreenControl(TouchControlDefinition definition)
    {
        Definition = definition;
        Object = new SceneObject(definition.Name);
        Rect = Object.AddComponent<UiRect>();
        Rect.AnchorMin = definition.AnchorMin;
        Rect.AnchorMax = definition.AnchorMax;
        Rect.Position = definition.Position;
        Rect.Size = definition.Size;
        Image = Object.AddComponent<UiImage>();
        Image.RaycastTarget = false;
    }

    public TouchControlDefinition Definition { get; }

    /// <summary>The control's widget object (below the controls' canvas).</summary>
    public SceneObject Object { get; }

    public UiRect Rect { get; }

    public UiImage Image { get; }

    /// <summary>The id of the touch point that holds the control, or <see cref="NoFinger"/>.</summary>
    public int Finger { get; private set; } = NoFinger;

    public bool HasFinger => Finger != NoFinger;

    /// <summary>Held now (buttons).</summary>
    public virtual bool Held => false;

    /// <summary>Pressed in this frame (buttons).</summary>
    public virtual bool WentDown => false;

    /// <summary>Released in this frame (buttons).</summary>
    public virtual bool WentUp => false;

    /// <summary>The value of the control's horizontal (0) or vertical (1) axis.</summary>
    public virtual float Axis(int index) => 0f;

    public bool Contains(Vector2 point) => Rect.ScreenRect.Contains(point);

    /// <summary>Starts the frame: per-frame values are cleared.</summary>
    public virtual void BeginFrame() { }

    /// <summary>Follows the control's finger to its new position, or lets go when it has lifted.</summary>
    public void Track(IReadOnlyList<TouchPoint> touches)
    {
        if (!HasFinger) return;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id != Finger) continue;
            FingerMoved(touches[i].Position);
            return;
        }
        Finger = NoFinger;
        FingerLifted();
    }

    /// <summary>A finger that has just touched down on the control takes it.</summary>
    public void Claim(TouchPoint touch)
    {
        Finger = touch.Id;
        FingerDown(touch.Position);
    }

    /// <summary>Ends the frame: edges and widgets follow the finger. <paramref name="uiScale"/> is window pixels per reference pixel.</summary>
    public abstract void EndFrame(float uiScale);

    protected virtual void FingerDown(Vector2 position) => FingerMoved(position);

    protected virtual void FingerMoved(Vector2 position) { }

    protected virtual void FingerLifted() { }

    /// <summary>A child widget stretched over the control.</summary>
    protected SceneObject AddChild(string name, Vector2 size)
    {
        var child = Object.AddChild(new SceneObject(name));
        var rect = child.AddComponent<UiRect>();
        if (size == Vector2.Zero) rect.Stretch();
        else rect.Size = size;
        return child;
    }

    /// <summary>The control for a layout entry.</summary>
    public static OnScreenControl Create(TouchControlDefinition definition) => definition.Kind switch
    {
        TouchControlKind.Stick => new OnScreenStick(definition),
        TouchControlKind.Button => new OnScreenButton(definition),
        _ => new LookArea(definition),
    };
}
