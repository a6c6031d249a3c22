/*
 * Drives RaylibAudio through real engine frames and checks what it does to the audio sources and
 * clips. The constructor builds a scene with one listener, a short effect and a looped track, and
 * Frames then steps the host and updates the audio in turn. Most tests run without opening a
 * device, and one tries ALSA's null device. The last test uses a host of its own to follow clips
 * being loaded and released across two scenes.
 */
using Sortie.Desktop.Audio;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Desktop.Tests.Media;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because NullSoundDevice
/// changes HOME for the whole process.
/// </summary>
[Collection("Scenes")]
public sealed class RaylibAudioTests : IDisposable
{
    private readonly string content = MediaFiles.TempFolder();
    private readonly AudioSource shortSource;
    private readonly AudioSource loopSource;
    private readonly AudioListener listener;
    private readonly HeadlessHost host;

    public RaylibAudioTests()
    {
        // A 0.15 s effect and a looped music track, as shipped.
        File.Copy(MediaFiles.Shipped("assets/audio/footstep.wav"), Path.Combine(content, "blip.wav"));
        File.Copy(MediaFiles.Shipped("assets/audio/music_menu.ogg"), Path.Combine(content, "music.ogg"));
        var speaker = new SceneObject("Speaker");
        listener = speaker.AddComponent<AudioListener>();
        shortSource = speaker.AddComponent<AudioSource>();
        // This clip is given its full path; the music clip below has only a name, and its file
        // lies in the host's content root.
        shortSource.Clip = AudioClip.FromFile("blip.wav", Path.Combine(content, "blip.wav"));
        loopSource = speaker.AddComponent<AudioSource>();
        loopSource.Clip = new AudioClip("music.ogg");
        loopSource.Loop = true;
        host = new HeadlessHost(new FixtureScenes().Add(0, () => [speaker]), contentRoot: content);
        host.LoadScene(0);
    }

    [Fact]
    public void Silent_backend_keeps_the_clocks_a_device_would()
    {
        using var audio = new RaylibAudio(openDevice: false);
        shortSource.Play();
        loopSource.Play();
        Frames(audio, 1);
        Assert.True(shortSource.IsPlaying);
        // The update takes up the request and clears it, so one Play does not start the clip again
        // on the next frame.
        Assert.False(shortSource.PlayRequested);
        Assert.Equal(host.FrameDuration, shortSource.PlayTime, 4);

        // Eight frames in, the 0.15 s clip still plays, and after ten it has ended. At 1/60 s a
        // frame that is 0.133 s and 0.167 s, so a different frame length would need other counts.
        Frames(audio, 7);
        Assert.True(shortSource.IsPlaying);
        Frames(audio, 2);
        Assert.False(shortSource.IsPlaying);
        Assert.True(loopSource.IsPlaying);

        loopSource.Stop();
        Frames(audio, 1);
        Assert.False(loopSource.IsPlaying);
        Assert.Empty(host.Recorder.Entries);
    }

    [Fact]
    public void A_missing_clip_logs_once_and_never_plays()
    {
        using var audio = new RaylibAudio(openDevice: false);
        shortSource.Clip = new AudioClip("nothing-here.wav");
        shortSource.Play();
        // Two requests in one frame and a third in the next must still give a single log line.
        shortSource.PlayOneShot(shortSource.Clip);
        Frames(audio, 1);
        shortSource.Play();
        Frames(audio, 1);
        Assert.False(shortSource.IsPlaying);
        Assert.Equal(1, host.Recorder.Count("Audio: the clip 'nothing-here.wav' is not played (the file is missing); it stays silent."));
    }

    [Fact]
    public void With_a_null_sound_device_every_request_is_carried_out()
    {
        // HOME has to be set before the device is opened, because that is when ALSA looks for its
        // configuration.
        NullSoundDevice.Prepare();
        using (var audio = new RaylibAudio())
        {
            // A machine may still refuse the device. The test then demands exactly this one error
            // and goes on, as the checks below must hold in silence too.
            if (!audio.DeviceReady)
                Assert.Equal(["Audio: no sound device could be opened; the game runs silent."], host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error));
            shortSource.Play();
            loopSource.Play();
            for (int i = 0; i < 6; i++) shortSource.PlayOneShot(shortSource.Clip!, 0.5f);
            Frames(audio, 2);
            Assert.True(loopSource.IsPlaying);
            // A disabled listener and a muted source only silence the sound: the loop must still
            // count as playing 30 frames later. Disabling the source itself, further down, does
            // stop it.
            listener.Enabled = false;
            shortSource.Mute = true;
            Frames(audio, 30);
            Assert.True(loopSource.IsPlaying);
            loopSource.Enabled = false;
            Frames(audio, 1);
            Assert.False(loopSource.IsPlaying);
        }
        // Checked after the using block because disposing the audio is what releases the clip's
        // handle.
        Assert.Null(shortSource.Clip!.BackendHandle);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_scene_s_clips_load_after_its_first_frames_and_an_earlier_scene_s_are_let_go()
    {
        // Copies one sound under a new name, so that each clip has its own file and its own
        // handle.
        AudioClip Clip(string name)
        {
            File.Copy(MediaFiles.Shipped("assets/audio/footstep.wav"), Path.Combine(content, name));
            return AudioClip.FromFile(name, Path.Combine(content, name));
        }
        var (crewClip, blastClip, spawnedClip) = (Clip("crew.wav"), Clip("blast.wav"), Clip("spawned.wav"));
        var template = new SceneObject("Spawned");
        template.AddComponent<ClipHolder>().Clip = spawnedClip;
        SceneObject Level()
        {
            var level = new SceneObject("Level");
            // A crew switched off until it arrives, holding a blast's settings and the template it spawns.
            var crew = new SceneObject("Crew", active: false);
            // The three clips are reachable only through fields: one directly, one inside a plain
            // settings object, and one on a template that is not in the scene. Loading must follow
            // all three routes, even from an inactive object.
            var holder = crew.AddComponent<ClipHolder>();
            (holder.Clip, holder.Settings, holder.Template) = (crewClip, new ClipSettings { Clip = blastClip }, template);
            level.AddChild(crew);
            return level;
        }
        SceneObject Menu()
        {
            var menu = new SceneObject("Menu");
            menu.AddComponent<ClipHolder>().Clip = crewClip;
            return menu;
        }
        using var scenes = new HeadlessHost(new FixtureScenes().Add(1, () => [Level()]).Add(2, () => [Menu()]), contentRoot: content);
        using var audio = new RaylibAudio(openDevice: false);
        scenes.LoadScene(1);
        // The load frame and the two after it, what a player waits through, load none.
        for (int i = 0; i < 3; i++) audio.Update(scenes.Engine);
        Assert.Equal(0, audio.Clips);
        // Only audio.Update is called and the host is not stepped, so the delay is counted in
        // updates; by the fifth, all three clips are loaded.
        for (int i = 0; i < 2; i++) audio.Update(scenes.Engine);
        Assert.All(new[] { crewClip, blastClip, spawnedClip }, clip => Assert.NotNull(clip.BackendHandle));

        scenes.LoadScene(2);
        for (int i = 0; i < 4; i++) audio.Update(scenes.Engine);
        // The crew clip is used by both scenes and stays loaded. A count of one means the spawned
        // clip has gone along with the blast.
        Assert.Equal(1, audio.Clips);
        Assert.NotNull(crewClip.BackendHandle);
        Assert.Null(blastClip.BackendHandle);
    }

    /// <summary>
    /// Holds clips in ordinary fields and is no AudioSource, so its clips are found only by looking
    /// into the component.
    /// </summary>
    private sealed class ClipHolder : Component
    {
        public AudioClip? Clip;
        public ClipSettings? Settings;
        public SceneObject? Template;
    }

    private sealed class ClipSettings
    {
        public AudioClip? Clip;
    }

    /// <summary>
    /// The host steps first, so the update sees the engine time of the frame just run.
    /// </summary>
    private void Frames(RaylibAudio audio, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step();
            audio.Update(host.Engine);
        }
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(content, recursive: true);
    }
}
