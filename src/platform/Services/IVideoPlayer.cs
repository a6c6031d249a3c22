using Sortie.Platform.Core;

namespace Sortie.Platform.Services;

/// <summary>Full-screen video playback.</summary>
public interface IVideoPlayer
{
    /// <summary>
    /// Plays a content video full screen on a background colour and returns when it has finished or was
    /// ended by a touch, click or key; returns at once when it cannot play.
    /// </summary>
    void PlayFullScreen(string contentPath, Color background);
}
