using Sortie.Game.Audio;
using Sortie.Platform.Core;

namespace Sortie.Game.Frontend;

/// <summary>
/// Shows a screen that no controller opens (the garage) in place of another (the main screen), and brings
/// the other back when the screen's own back button has closed it.
/// </summary>
public sealed class ScreenOpener : Component
{
    /// <summary>The screen shown by <see cref="Open"/>.</summary>
    public SceneObject? screen;

    /// <summary>The screen it replaces while it shows; may be empty.</summary>
    public SceneObject? replaces;

    /// <summary>Plays the click, hides the replaced screen and shows this one.</summary>
    public void Open()
    {
        SoundManager_Script._instance?.buttonClickSound();
        replaces?.SetActive(false);
        screen!.SetActive(true);
    }

    /// <summary>Shows the replaced screen again (the back button that closed the screen has clicked already).</summary>
    public void Back() => replaces?.SetActive(true);
}
