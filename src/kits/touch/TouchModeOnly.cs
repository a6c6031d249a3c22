using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Touch;

/// <summary>
/// Shows its widget only while the touch controls are in touch mode: a HUD button that a keyboard and mouse
/// have a key for (pause, next weapon) is hidden with them and comes back when the screen is touched.
/// </summary>
public sealed class TouchModeOnly : Component
{
    private UiRect? rect;

    protected override void OnEnabled()
    {
        rect = GetComponent<UiRect>();
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (rect != null) rect.Shown = TouchControls.Of(Engine) is not { } controls || controls.Mode == InputMode.Touch;
    }
}
