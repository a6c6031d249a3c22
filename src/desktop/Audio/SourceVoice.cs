using Raylib_cs;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;

namespace Sortie.Desktop.Audio;

/// <summary>
/// What one audio source is playing: its own alias of a short clip, or its own stream for music and
/// looping clips (streams loop without a gap; a sound would have to be restarted a frame late).
/// It keeps the play clock from the frame time, because raylib's audio clock stands still without a device.
/// </summary>
internal sealed class SourceVoice : IDisposable
{
    private AudioClip? clip;
    private ClipAsset? asset;
    private Sound alias;
    private Music stream;
    private bool streaming;
    private bool looping;
    private bool playing;
    private float volume = -1;
    private float pitch = 1;

    /// <summary>The frame in which the backend last found the source registered.</summary>
    public long SeenFrame { get; set; }

    /// <summary>Seconds since the clip started, wrapped for loops.</summary>
    public float PlayTime { get; private set; }

    /// <summary>The clip the voice is open on, if any.</summary>
    public AudioClip? Clip => clip;

    /// <summary>Whether the clip is sounding (or, without a device, would be).</summary>
    public bool IsPlaying => playing;

    /// <summary>Starts a clip from its beginning, cutting off what this voice was playing.</summary>
    public void Play(AudioClip newClip, ClipAsset newAsset, bool loop, float startVolume)
    {
        if (!ReferenceEquals(newClip, clip) || loop != looping) Open(newClip, newAsset, loop);
        ApplyVolume(startVolume);
        PlayTime = 0;
        playing = true;
        if (streaming)
        {
            Raylib.StopMusicStream(stream);
            Raylib.PlayMusicStream(stream);
        }
        else if (Raylib.IsSoundValid(alias))
        {
            Raylib.PlaySound(alias);
        }
    }

    /// <summary>Stops the clip; the next play starts it from the beginning.</summary>
    public void Stop()
    {
        if (!playing) return;
        playing = false;
        if (streaming) Raylib.StopMusicStream(stream);
        else if (Raylib.IsSoundValid(alias)) Raylib.StopSound(alias);
    }

    /// <summary>Advances the clock (in seconds of the clip), feeds the stream and finds out whether a one-time clip has ended.</summary>
    public void Advance(float deltaSeconds, float newVolume, float newPitch, bool deviceReady)
    {
        if (!playing) return;
        if (newVolume != volume) ApplyVolume(newVolume);
        if (newPitch != pitch) ApplyPitch(newPitch);
        if (streaming) Raylib.UpdateMusicStream(stream);
        float length = asset!.Length;
        PlayTime += deltaSeconds;
        if (looping)
        {
            if (length > 0) PlayTime %= length;
            return;
        }
        bool ended = deviceReady && (streaming ? !Raylib.IsMusicStreamPlaying(stream) : !Raylib.IsSoundPlaying(alias));
        // Without a device (or a sound that never loaded) the clock alone says when the clip is over.
        if (!deviceReady || !Decoded) ended = PlayTime >= length;
        if (ended) playing = false;
    }

    private bool Decoded => streaming ? Raylib.IsMusicValid(stream) : Raylib.IsSoundValid(alias);

    private void ApplyVolume(float newVolume)
    {
        volume = newVolume;
        if (streaming) Raylib.SetMusicVolume(stream, newVolume);
        else if (Raylib.IsSoundValid(alias)) Raylib.SetSoundVolume(alias, newVolume);
    }

    private void ApplyPitch(float newPitch)
    {
        pitch = newPitch;
        if (streaming) Raylib.SetMusicPitch(stream, newPitch);
        else if (Raylib.IsSoundValid(alias)) Raylib.SetSoundPitch(alias, newPitch);
    }

    private void Open(AudioClip newClip, ClipAsset newAsset, bool loop)
    {
        Close();
        clip = newClip;
        asset = newAsset;
        looping = loop;
        streaming = newAsset.Data != null && (newAsset.IsStreamed || loop);
        if (streaming)
        {
            stream = newAsset.OpenStream();
            stream.Looping = loop;
        }
        else if (newAsset.HasSound)
        {
            alias = Raylib.LoadSoundAlias(newAsset.Sound);
        }
        volume = -1;
        pitch = 1;
    }

    private void Close()
    {
        playing = false;
        if (streaming && Raylib.IsMusicValid(stream)) Raylib.UnloadMusicStream(stream);
        if (Raylib.IsSoundValid(alias)) Raylib.UnloadSoundAlias(alias);
        stream = default;
        alias = default;
        streaming = false;
        clip = null;
        asset = null;
    }

    public void Dispose() => Close();
}
