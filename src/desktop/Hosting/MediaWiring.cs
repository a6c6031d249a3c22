using Sortie.Desktop.Audio;
using Sortie.Desktop.Services;
using Sortie.Desktop.Video;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Hosting;

/// <summary>Makes the media pieces for the window: the one place that names the audio, video and browser implementations.</summary>
public static class MediaWiring
{
    /// <summary>Opens the sound device (a worker thread may, while the window opens).</summary>
    public static RaylibAudio OpenAudio() => new();

    /// <summary>Called once the window is open (video needs it), with the opened sound.</summary>
    public static MediaParts Create(ContentStore content, RaylibAudio audio)
    {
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
