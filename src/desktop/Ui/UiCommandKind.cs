namespace Sortie.Desktop.Ui;

/// <summary>Which raylib call a recorded UI command stands for.</summary>
public enum UiCommandKind
{
    Rectangle,
    RoundedRectangle,
    RoundedOutline,
    Picture,
    Circle,
    Text,
    Baked,
    Radial,
}
