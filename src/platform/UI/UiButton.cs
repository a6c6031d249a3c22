using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Platform.UI;

/// <summary>The visual state of a pressable widget.</summary>
public enum WidgetState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>A button: a press and release over it invokes its click bindings, when interactable.</summary>
public sealed class UiButton : Component
{
    public bool Interactable = true;

    public GameEvent OnClick = new();

    /// <summary>Tints for the image on the same object, by state.</summary>
    public Color NormalColor = Color.White;
    public Color HoverColor = new(1.08f, 1.08f, 1.08f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.7f);

    public WidgetState State => !Interactable ? WidgetState.Disabled : Pressed ? WidgetState.Pressed : Hovered ? WidgetState.Hover : WidgetState.Normal;

    public Color StateTint => State switch
    {
        WidgetState.Hover => HoverColor,
        WidgetState.Pressed => PressedColor,
        WidgetState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    public bool Hovered { get; internal set; }

    public bool Pressed { get; internal set; }

    /// <summary>Invokes the click as if pressed and released (no check of visibility).</summary>
    public void Click()
    {
        if (Interactable) OnClick.Invoke();
    }

    protected internal override void OnDisabled()
    {
        Hovered = false;
        Pressed = false;
    }
}
