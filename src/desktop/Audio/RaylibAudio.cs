using Raylib_cs;
using Sortie.Desktop.Diagnostics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Audio;

/// <summary>
/// The audio backend: carries out every audio source's play, stop and one-shot requests through raylib,
/// applies volumes and loops, and reports back whether each source is playing. Without a sound device it
/// runs silent, keeping the same clocks so the game behaves as it would with sound (libasound's own "ALSA lib ..."
/// lines, printed on standard error while the device opens, are caught into the log file).
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly Dictionary<AudioSource, SourceVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> loadedClips = [];
    private readonly List<AudioSource> departed = [];
    private readonly SceneClips sceneClips = new();
    /// <summary>The scene's clips still to load, a few each frame.</summary>
    private readonly Queue<AudioClip> toLoad = [];
    /// <summary>Voices made at a scene's load for its sources not yet registered (arrivals mid-play).</summary>
    private readonly Stack<SourceVoice> spareVoices = [];
    /// <summary>Clips loaded ahead per frame: the scene's first frames (behind its dialogs) stay short.</summary>
    private const int ClipsPerFrame = 2;
    /// <summary>
    /// Frames of a new scene before its clips are looked for: its load frame and the two after it are what a
    /// player waits through (the menu's first picture, a mission's first view), so the clips load behind the
    /// loading screen or the objective dialog that follow.
    /// </summary>
    private const int FramesBeforeClips = 3;
    private int seenVersion = -1;
    private int seenLoad = -1;
    private int framesSinceLoad;
    private long frame;
    private bool disposed;

    /// <summary>Opens the default sound device (after the window exists); one log line when there is none.</summary>
    /// <param name="openDevice">False runs silent from the start (no device is touched).</param>
    public RaylibAudio(bool openDevice = true)
    {
        if (!openDevice) return;
        foreach (var line in NativeStderr.Capture(Raylib.InitAudioDevice)) FileOnlyLog.Write(LogLevel.Info, line);
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) Log.Error("Audio: no sound device could be opened; the game runs silent.");
    }

    /// <summary>Clips loaded (decoded sounds or checked bytes for streams) and kept.</summary>
    internal int Clips => loadedClips.Count;

    /// <summary>Voices of registered sources.</summary>
    internal int Voices => voices.Count;

    /// <summary>Whether a sound device is open (otherwise everything plays silently).</summary>
    public bool DeviceReady { get; }

    /// <summary>Scales every source, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Once per frame, after the game's frame hooks: carries out requests, feeds streams, reports back.</summary>
    public void Update(Engine engine)
    {
        if (disposed) return;
        frame++;
        var sources = engine.Registry.Of<AudioSource>();
        float scene = AudioListener.AnyEnabled(engine) ? Math.Clamp(MasterVolume, 0f, 1f) : 0f;
        float delta = engine.Time.UnscaledDeltaTime;
        float pitch = engine.Audio.Pitch;
        foreach (var source in sources) UpdateSource(engine, source, scene, delta, pitch);
        if (sources.Version != seenVersion)
        {
            seenVersion = sources.Version;
            ReleaseDeparted();
        }
        if (engine.Scenes.LoadCount != seenLoad)
        {
            seenLoad = engine.Scenes.LoadCount;
            framesSinceLoad = 0;
            toLoad.Clear();
        }
        if (framesSinceLoad <= FramesBeforeClips && ++framesSinceLoad > FramesBeforeClips) PrepareScene(engine);
        for (int i = 0; i < ClipsPerFrame && toLoad.Count > 0; i++) Load(engine, toLoad.Dequeue());
    }

    /// <summary>
    /// After a scene's first frames: queues every clip the scene can play for loading over the next ones, so none is
    /// read and decoded on its first play mid-fight, and lets go of those loaded for earlier scenes that this one
    /// names nowhere (and no voice holds).
    /// </summary>
    private void PrepareScene(Engine engine)
    {
        sceneClips.Collect(engine);
        voices.EnsureCapacity(sceneClips.Sources);
        while (voices.Count + spareVoices.Count < sceneClips.Sources) spareVoices.Push(new SourceVoice());
        for (int i = loadedClips.Count - 1; i >= 0; i--)
        {
            var clip = loadedClips[i];
            if (sceneClips.Clips.Contains(clip) || HeldByVoice(clip)) continue;
            ((ClipAsset)clip.BackendHandle!).Dispose();
            clip.BackendHandle = null;
            loadedClips.RemoveAt(i);
        }
        foreach (var clip in sceneClips.Clips)
            if (clip.BackendHandle == null) toLoad.Enqueue(clip);
        sceneClips.Clips.Clear();
    }

    private bool HeldByVoice(AudioClip clip)
    {
        foreach (var voice in voices.Values)
            if (ReferenceEquals(voice.Clip, clip)) return true;
        return false;
    }

    private void UpdateSource(Engine engine, AudioSource source, float scene, float delta, float pitch)
    {
        float volume = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * scene;
        var voice = VoiceFor(source);
        voice.SeenFrame = frame;
        if (source.StopRequested) voice.Stop();
        if (source.PlayRequested && source.Clip != null) voice.Play(source.Clip, Load(engine, source.Clip), source.Loop, volume);
        var oneShots = source.PendingOneShots;
        for (int i = 0; i < oneShots.Count; i++)
            Load(engine, oneShots[i].Clip).PlayOneShot(volume * Math.Clamp(oneShots[i].Volume, 0f, 1f), pitch);
        source.AcknowledgeRequests();
        voice.Advance(delta * pitch, volume, pitch, DeviceReady);
        source.IsPlaying = voice.IsPlaying;
        source.PlayTime = voice.PlayTime;
    }

    private SourceVoice VoiceFor(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = spareVoices.Count > 0 ? spareVoices.Pop() : new SourceVoice();
            voices[source] = voice;
        }
        return voice;
    }

    /// <summary>A source that left the registry (disabled or destroyed) falls silent and frees its voice.</summary>
    private void ReleaseDeparted()
    {
        foreach (var (source, voice) in voices)
            if (voice.SeenFrame != frame) departed.Add(source);
        foreach (var source in departed)
        {
            voices.Remove(source, out var voice);
            voice!.Dispose();
        }
        departed.Clear();
    }

    private ClipAsset Load(Engine engine, AudioClip clip)
    {
        if (clip.BackendHandle is ClipAsset loaded) return loaded;
        var asset = new ClipAsset(engine.Content.Resolve(clip.Path), clip.Length);
        clip.BackendHandle = asset;
        loadedClips.Add(clip);
        if (asset.Data == null) Log.Error($"Audio: the clip '{clip.Path}' is not played ({asset.Problem}); it stays silent.");
        else if (!asset.Decodable && DeviceReady) Log.Error($"Audio: the clip '{clip.Path}' cannot be read; it stays silent.");
        return asset;
    }

    /// <summary>Stops everything, unloads every clip and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices.Values) voice.Dispose();
        voices.Clear();
        foreach (var clip in loadedClips)
        {
            ((ClipAsset)clip.BackendHandle!).Dispose();
            clip.BackendHandle = null;
        }
        loadedClips.Clear();
        if (DeviceReady) Raylib.CloseAudioDevice();
    }
}
