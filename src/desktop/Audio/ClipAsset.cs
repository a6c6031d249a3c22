using Raylib_cs;
using Sortie.Platform.Assets;
using Sortie.Platform.Assets.Checks;

namespace Sortie.Desktop.Audio;

/// <summary>
/// A clip as loaded by the raylib backend, kept in <see cref="AudioClip.BackendHandle"/>: the decoded sound
/// for short effects, plus a small pool of aliases so one-shots of the same clip can overlap.
/// Music and looping clips stream instead (each voice opens its own stream). The file is read and checked
/// in managed code once, and raylib decodes those very bytes: its decoders trust every size in a file.
/// </summary>
internal sealed class ClipAsset : IDisposable
{
    private const int OneShotVoices = 4;

    private readonly Sound[] oneShots = new Sound[OneShotVoices];
    private int oneShotCount;
    private int nextOneShot;

    /// <summary>Loads the file once; the length from raylib, else the one read from the wav header.</summary>
    public ClipAsset(string fullPath, float headerLength)
    {
        IsStreamed = fullPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);
        FileType = IsStreamed ? ".ogg" : ".wav";
        // Pinned: a music stream keeps a pointer to the bytes for as long as it plays.
        Data = AssetChecks.Read(fullPath, IsStreamed ? AssetChecks.Ogg : AssetChecks.Wav, out var problem, pinned: true);
        Problem = problem;
        if (Data != null && !IsStreamed) Sound = LoadSound(Data);
        Length = MeasureLength(out bool decodable);
        if (Length <= 0) Length = headerLength;
        Decodable = decodable;
    }

    /// <summary>The checked bytes of the file; null when it is missing or failed its check.</summary>
    public byte[]? Data { get; }

    /// <summary>Why <see cref="Data"/> is null (the file is missing, or what the check found).</summary>
    public string Problem { get; }

    /// <summary>The file type raylib is told the bytes are.</summary>
    public string FileType { get; }

    /// <summary>Whether raylib could read the file (a sound needs a device to load, a stream does not).</summary>
    public bool Decodable { get; }

    /// <summary>Compressed music, always streamed.</summary>
    public bool IsStreamed { get; }

    /// <summary>The decoded sound (wav); empty for streamed clips or without a sound device.</summary>
    public Sound Sound { get; }

    /// <summary>Duration in seconds, 0 when unknown.</summary>
    public float Length { get; }

    /// <summary>Whether a decoded sound exists to play and alias.</summary>
    public bool HasSound => Raylib.IsSoundValid(Sound);

    /// <summary>Plays the clip once over anything else, on the quietest-to-lose voice of the pool.</summary>
    public void PlayOneShot(float volume, float pitch = 1f)
    {
        if (!HasSound) return;
        var voice = TakeOneShotVoice();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    private Sound TakeOneShotVoice()
    {
        for (int i = 0; i < oneShotCount; i++)
            if (!Raylib.IsSoundPlaying(oneShots[i])) return oneShots[i];
        if (oneShotCount < OneShotVoices) return oneShots[oneShotCount++] = Raylib.LoadSoundAlias(Sound);
        // Every voice busy: cut off the one started longest ago.
        var oldest = oneShots[nextOneShot];
        nextOneShot = (nextOneShot + 1) % OneShotVoices;
        return oldest;
    }

    /// <summary>A stream over the checked bytes, for a voice (music, or a looping clip).</summary>
    public Music OpenStream() => Raylib.LoadMusicStreamFromMemory(FileType, Data!);

    private static Sound LoadSound(byte[] data)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", data);
        if (!Raylib.IsWaveValid(wave)) return default;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private float MeasureLength(out bool decodable)
    {
        decodable = false;
        if (Data == null) return 0;
        if (!IsStreamed)
        {
            decodable = HasSound;
            return HasSound ? Sound.FrameCount / (float)Sound.Stream.SampleRate : 0;
        }
        var music = OpenStream();
        decodable = Raylib.IsMusicValid(music);
        float length = decodable ? Raylib.GetMusicTimeLength(music) : 0;
        Raylib.UnloadMusicStream(music);
        return length;
    }

    public void Dispose()
    {
        for (int i = 0; i < oneShotCount; i++) Raylib.UnloadSoundAlias(oneShots[i]);
        oneShotCount = 0;
        if (HasSound) Raylib.UnloadSound(Sound);
    }
}
