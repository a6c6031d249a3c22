namespace Sortie.Desktop.Ui;

/// <summary>Which raylib call a recorded UI command stands for.</summary>
public enum UiCommandKind
{
    BeginPass,
    EndPass,
    Rectangle,
    RoundedRectangle,
    RoundedOutline,
    Picture,
    Circle,
    Text,
    Baked,
    Radial,
}
