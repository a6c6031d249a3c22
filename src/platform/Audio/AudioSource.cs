using Sortie.Platform.Assets;
using Sortie.Platform.Core;

namespace Sortie.Platform.Audio;

/// <summary>
/// Plays a clip at a volume, once or looping. Play and Stop are requests the audio backend carries out
/// in the same frame; it reports back whether the source is playing.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots a source may queue in one frame without its queue growing (a gun and its echo, a cry).</summary>
    public const int OneShotsPerFrame = 4;

    // Made with the source, so its first shot in play allocates nothing.
    private readonly List<(AudioClip Clip, float Volume)> oneShots = new(OneShotsPerFrame);

    public AudioClip? Clip;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    public bool Loop;

    public bool Mute;

    /// <summary>Starts playing when the source is enabled.</summary>
    public bool PlayOnEnable;

    /// <summary>Set by Play and cleared by the backend when it starts the clip.</summary>
    public bool PlayRequested { get; private set; }

    public bool StopRequested { get; private set; }

    /// <summary>Whether the clip is playing, as last reported by the backend.</summary>
    public bool IsPlaying { get; set; }

    /// <summary>Seconds since the clip started, as tracked by the backend.</summary>
    public float PlayTime { get; set; }

    public IReadOnlyList<(AudioClip Clip, float Volume)> PendingOneShots => oneShots;

    public void Play()
    {
        PlayRequested = true;
        StopRequested = false;
        IsPlaying = Clip != null;
        PlayTime = 0;
    }

    public void Stop()
    {
        StopRequested = true;
        PlayRequested = false;
        IsPlaying = false;
    }

    /// <summary>Plays a clip over whatever this source plays, at a share of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => oneShots.Add((clip, volumeScale));

    /// <summary>
    /// Keeps only the latest queued one-shots, forgetting older ones (a backend without sound has carried
    /// them out); returns how many were forgotten.
    /// </summary>
    public int KeepLatestOneShots(int count)
    {
        count = Math.Max(count, 0);
        ReserveOneShots(count);
        int excess = oneShots.Count - count;
        if (excess <= 0) return 0;
        oneShots.RemoveRange(0, excess);
        return excess;
    }

    /// <summary>
    /// Room for that many kept one-shots and a frame's worth more: trimming then never regrows the queue. A backend
    /// that keeps them makes it at a scene's load for the sources still switched off, so an arrival grows nothing.
    /// </summary>
    public void ReserveOneShots(int count)
    {
        if (oneShots.Capacity < count + OneShotsPerFrame) oneShots.Capacity = count + OneShotsPerFrame;
    }

    /// <summary>Called by the backend once it has carried out the requests.</summary>
    public void AcknowledgeRequests()
    {
        PlayRequested = false;
        StopRequested = false;
        oneShots.Clear();
    }

    protected internal override void OnEnabled()
    {
        Engine.Registry.Of<AudioSource>().Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Engine.Registry.Of<AudioSource>().Remove(this);
    }
}
