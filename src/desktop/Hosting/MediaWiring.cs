using Sortie.Desktop.Audio;
using Sortie.Desktop.Services;
using Sortie.Desktop.Video;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Hosting;

/// <summary>Makes the media pieces for the window: the one place that names the audio, video and browser implementations.</summary>
public static class MediaWiring
{
    /// <summary>Called once the window is open (audio and video need it).</summary>
    public static MediaParts Create(ContentStore content)
    {
        var audio = new RaylibAudio();
        return new()
        {
            Video = new FfmpegVideoPlayer(content.Resolve),
            Urls = new XdgUrlOpener(),
            AfterRender = audio.Update,
            MasterVolume = volume => audio.MasterVolume = volume,
            Owned = audio,
        };
    }
}
