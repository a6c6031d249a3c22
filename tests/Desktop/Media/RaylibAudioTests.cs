using Sortie.Desktop.Audio;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Desktop.Tests.Media;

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
        Assert.False(shortSource.PlayRequested);
        Assert.Equal(host.FrameDuration, shortSource.PlayTime, 4);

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
        NullSoundDevice.Prepare();
        using (var audio = new RaylibAudio())
        {
            if (!audio.DeviceReady)
                Assert.Equal(["Audio: no sound device could be opened; the game runs silent."], host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error));
            shortSource.Play();
            loopSource.Play();
            for (int i = 0; i < 6; i++) shortSource.PlayOneShot(shortSource.Clip!, 0.5f);
            Frames(audio, 2);
            Assert.True(loopSource.IsPlaying);
            listener.Enabled = false;
            shortSource.Mute = true;
            Frames(audio, 30);
            Assert.True(loopSource.IsPlaying);
            loopSource.Enabled = false;
            Frames(audio, 1);
            Assert.False(loopSource.IsPlaying);
        }
        Assert.Null(shortSource.Clip!.BackendHandle);
        Assert.Empty(host.Exceptions);
    }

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
