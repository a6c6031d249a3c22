using Sortie.Kits.Touch;
using Sortie.Platform.Core;

namespace Sortie.Game.Mission;

/// <summary>
/// On a dialog: frees the mouse cursor while the dialog shows, so its buttons can be clicked, and
/// captures it again for aiming once no such dialog is open.
/// </summary>
public sealed class FreeCursorWhileOpen : Component
{
    protected override void OnEnabled()
    {
        Engine.Registry.Of<FreeCursorWhileOpen>().Add(this);
        Apply();
    }

    protected override void OnDisabled()
    {
        Engine.Registry.Of<FreeCursorWhileOpen>().Remove(this);
        Apply();
    }

    private void Apply()
    {
        if (TouchControls.Of(Engine) is { } controls) controls.CaptureCursorDuringPlay = Engine.Registry.Of<FreeCursorWhileOpen>().Count == 0;
    }
}
