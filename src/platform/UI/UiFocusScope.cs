using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>
/// Marks the root of a screen or dialog for keyboard and pad navigation: while it is the topmost open
/// scope, arrows move the focus between the buttons and sliders below it and Enter presses the focused one.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The button focused when the scope opens; when empty, the top-left interactable one inside it.</summary>
    public UiButton? First;
}
