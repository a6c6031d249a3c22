using Sortie.Platform.Core;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Hosting;

/// <summary>The sound, video and browser pieces the host runs with; <see cref="MediaWiring"/> makes them.</summary>
public sealed class MediaParts
{
    /// <summary>Plays the full-screen videos (the splash).</summary>
    public required IVideoPlayer Video { get; init; }

    /// <summary>Opens web addresses in the browser.</summary>
    public required IUrlOpener Urls { get; init; }

    /// <summary>Called once per frame after the frame is drawn (audio follows the scene's sources).</summary>
    public Action<Engine> AfterRender { get; init; } = static _ => { };

    /// <summary>Sets the volume every sound is scaled by, 0 to 1 (the player's master volume).</summary>
    public Action<float> MasterVolume { get; init; } = static _ => { };

    /// <summary>Released when the window closes (the audio device).</summary>
    public IDisposable? Owned { get; init; }
}
