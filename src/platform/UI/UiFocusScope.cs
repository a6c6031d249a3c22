using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>
/// Marks the root of a screen or dialog for keyboard and pad navigation: while it is the topmost open
/// scope, arrows move the focus between the buttons and sliders below it and Enter presses the focused one.
/// It remembers its focus while a dialog above it is open, and starts again from <see cref="First"/> when it opens.
/// A scope that <see cref="TakesBack"/> keeps the back key to itself while it is on top (an overlay that closes on it).
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The button focused when the scope opens; when empty, the top-left interactable one inside it.</summary>
    public UiButton? First;

    /// <summary>
    /// While this is the topmost open scope, the back key is its own: <see cref="BackPressed"/> is set for the frame
    /// and <see cref="UiSystem.BackWentDown"/> stays false, so the dialog or mission below never sees it.
    /// </summary>
    public bool TakesBack;

    /// <summary>The back key went down this frame while this scope, taking it, was on top.</summary>
    public bool BackPressed { get; internal set; }

    /// <summary>The widget focused in this scope (a button's or a slider's rectangle), or null.</summary>
    public UiRect? Focused { get; internal set; }

    /// <summary>The frame of the last layout that showed the scope.</summary>
    internal long ShownFrame { get; set; } = -2;

    /// <summary>Whether the layout before this frame's showed it too (false: it has just opened).</summary>
    internal bool WasShown { get; set; }

    /// <summary>Notes that a layout of this frame shows the scope.</summary>
    internal void MarkShown(long frame)
    {
        if (ShownFrame == frame) return;
        WasShown = ShownFrame == frame - 1;
        ShownFrame = frame;
    }
}
