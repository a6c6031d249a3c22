using Sortie.Game.Audio;
using Sortie.Platform.Core;

namespace Sortie.Game.Frontend;

/// <summary>A button's way to show a screen that no controller opens (the garage): the click, then the screen.</summary>
public sealed class ScreenOpener : Component
{
    /// <summary>The screen shown by <see cref="Open"/>.</summary>
    public SceneObject? screen;

    /// <summary>Plays the click and activates the screen.</summary>
    public void Open()
    {
        SoundManager_Script._instance?.buttonClickSound();
        screen!.SetActive(true);
    }
}
