using Sortie.Game.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Game.Frontend;

/// <summary>The menu's Quit (shown on the desktop only): the click, then the host ends the run after the frame.</summary>
public sealed class QuitGame : Component
{
    /// <summary>Plays the click and asks the host to end the run.</summary>
    public void Quit()
    {
        SoundManager_Script._instance?.buttonClickSound();
        var request = Engine.Services.Find<QuitRequest>();
        if (request == null)
        {
            Log.Info("Quit: this host cannot end the run.");
            return;
        }
        Log.Info("Quit: the player leaves the game.");
        request.Request();
    }
}
