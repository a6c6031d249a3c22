using Sortie.Kits.Touch;
using Sortie.Platform.Core;

namespace Sortie.Game.Mission;

/// <summary>
/// On a dialog that stays open during play (the secondary objective): frees the mouse cursor while the
/// dialog shows, so its button can be clicked, and captures it again for aiming when it closes.
/// </summary>
public sealed class FreeCursorWhileOpen : Component
{
    protected override void OnEnabled() => SetCapture(false);

    protected override void OnDisabled() => SetCapture(true);

    private static void SetCapture(bool capture)
    {
        if (TouchControls.Current is { } controls) controls.CaptureCursorDuringPlay = capture;
    }
}
