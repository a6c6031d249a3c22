using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>Used where no video player is built in: the video is skipped with one log line, as when ffmpeg is missing.</summary>
public sealed class UnavailableVideoPlayer : IVideoPlayer
{
    public void PlayFullScreen(string contentPath, Color background) => Log.Info($"Video '{contentPath}' skipped: no video player in this build.");
}
