/*
 * Checks that SoundManager_Script applies, saves and restores the volumes, survives a scene change
 * and controls playback. Scene builds the manager with its channel children and two sliders, and
 * Host serves that scene under the numbers 1 and 2. The tests reach the manager through the static
 * _instance, so a host must have loaded a scene first. Preferences carry the volumes from one host
 * to the next under the keys savedVolume and savedMusicVolume.
 */
using Sortie.Game.Audio;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Audio;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because SoundManager_Script._instance is static.
/// </summary>
[Collection("Scenes")]
public sealed class SoundManagerTests
{
    private static readonly AudioClip menuMusic = new("assets/audio/music_menu.ogg");
    private static readonly AudioClip shot = new("assets/audio/shot.wav");
    private static readonly AudioClip blast = new("assets/audio/blast.wav");

    /// <summary>A scene with a sound manager and its two sliders (range 0 to 1), optionally a marker object.</summary>
    private static IReadOnlyList<SceneObject> Scene(string marker)
    {
        var manager = new SceneObject("Sound");
        // The order of the names is the child index the tests rely on: Music is 0, Click 2, Result
        // 3 and Effects 4. "Unused" has no audio source but keeps index 1 filled, so removing it
        // would shift the later channels.
        foreach (var name in new[] { "Music", "Unused", "Click", "Result", "Effects" })
        {
            var child = manager.AddChild(new SceneObject(name));
            // 0.9 differs from both defaults, 0.8 and 0.4, so a channel that the manager never set
            // can be told apart.
            if (name != "Unused") child.AddComponent(new AudioSource { Volume = 0.9f });
        }
        var settings = new SceneObject("Settings");
        var fx = settings.AddChild(new SceneObject("Fx")).AddComponent<UiSlider>();
        var music = settings.AddChild(new SceneObject("MusicSlider")).AddComponent<UiSlider>();
        var sound = manager.AddComponent<SoundManager_Script>();
        (sound.volumeSilder, sound.musicSilder, sound.mmSound) = (fx, music, menuMusic);
        return [manager, settings, new SceneObject(marker)];
    }

    private static HeadlessHost Host(IPreferences? prefs = null) =>
        new(new FixtureScenes().Add(1, () => Scene("One")).Add(2, () => Scene("Two")), prefs);

    private static float Volume(HeadlessHost host, string channel) => host.Engine.Find("Sound/" + channel)!.GetComponent<AudioSource>()!.Volume;

    [Fact]
    public void First_launch_applies_the_default_volumes()
    {
        using var host = Host();
        host.LoadScene(1);
        var sound = SoundManager_Script._instance!;
        Assert.Equal((0.8f, 0.4f), (sound.volumeSilder!.Value, sound.musicSilder!.Value));
        Assert.Equal((0.8f, 0.8f, 0.4f), (Volume(host, "Click"), Volume(host, "Result"), Volume(host, "Music")));
    }

    [Fact]
    public void Moved_sliders_are_saved_and_restored_on_the_next_run()
    {
        var prefs = new MemoryPreferences();
        using (var host = Host(prefs))
        {
            host.LoadScene(1);
            var sound = SoundManager_Script._instance!;
            // Zero is a real saved volume: the next run must restore 0 and not fall back to the
            // default of 0.4.
            sound.musicSilder!.Value = 0;
            // Scene binds no events to the sliders, so the test calls the change method itself
            // after moving one.
            sound.changeMusic_Vol();
            sound.volumeSilder!.Value = 0.3f;
            sound.changeVolume();
            // The Effects channel still has the volume it was built with, so changeVolume does not
            // touch it.
            Assert.Equal(0.9f, Volume(host, "Effects"));
        }
        // The first host is disposed by now; a new one on the same preferences plays the part of
        // the next launch.
        using var next = Host(prefs);
        next.LoadScene(1);
        Assert.Equal((0f, 0f), (Volume(next, "Music"), SoundManager_Script._instance!.musicSilder!.Value));
        Assert.Equal(0.3f, Volume(next, "Click"));
    }

    // An edited store must never hand the sound device NaN, an infinity, or a gain far past full volume.
    [Theory]
    [InlineData(0.25f, 1f, 0.25f, 1f, 0)]
    [InlineData(float.NaN, float.NaN, 0.8f, 0.4f, 2)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 0.8f, 0.4f, 2)]
    [InlineData(3f, 1.5f, 0.8f, 0.4f, 2)]
    [InlineData(-0.5f, 0f, 0.8f, 0f, 1)]
    public void Stored_volumes_that_are_not_finite_or_not_from_0_to_1_give_the_defaults(float fx, float music, float click, float played, int lines)
    {
        // Each value is judged by itself. With -0.5 and 0, the first is out of range and becomes
        // 0.8, while the second is a valid lower bound and stays 0, so one error is logged.
        var prefs = new MemoryPreferences();
        prefs.SetFloat("savedVolume", fx);
        prefs.SetFloat("savedMusicVolume", music);
        using var host = Host(prefs);
        host.LoadScene(1);
        Assert.Equal((click, played), (Volume(host, "Click"), Volume(host, "Music")));
        // The default also replaces the bad value in the store, so the next launch reads a valid
        // one.
        Assert.Equal((click, played), (prefs.GetFloat("savedVolume"), prefs.GetFloat("savedMusicVolume")));
        Assert.Equal(lines, host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error).Count);
    }

    [Fact]
    public void A_second_manager_removes_itself_hands_over_its_sliders_and_the_music_goes_on()
    {
        using var host = Host();
        host.LoadScene(1);
        var first = SoundManager_Script._instance!;
        first.playMusic_Sound(menuMusic);
        host.Engine.Scenes.Load(2);
        host.Step(2);
        Assert.Same(first, SoundManager_Script._instance);
        // Scene 2 brought its own "Sound" root, so a single one left means that the newcomer was
        // removed and the first was carried over.
        Assert.Single(host.Engine.Roots, r => r.Name == "Sound");
        var music = first.Object.Child(0).GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.Same(menuMusic, music.Clip);
        // The surviving manager must now hold the slider of the scene just loaded; moving it below
        // has to save through that manager.
        Assert.Same(host.Engine.Find("Settings/Fx")!.GetComponent<UiSlider>(), first.volumeSilder);
        first.volumeSilder!.Value = 0.25f;
        first.changeVolume();
        Assert.Equal(0.25f, host.Prefs.GetFloat("savedVolume"));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Resume_starts_the_music_from_its_beginning_and_a_new_effect_cuts_the_old()
    {
        using var host = Host();
        host.LoadScene(1);
        var sound = SoundManager_Script._instance!;
        var music = sound.Object.Child(0).GetComponent<AudioSource>()!;
        sound.playMusic_Sound(menuMusic);
        // A play position of 12 s makes a restart visible: after stop and resume it must read 0.
        music.PlayTime = 12;
        sound.gp_Sound_Stop();
        Assert.False(music.IsPlaying);
        sound.gp_Sound_Resume();
        Assert.Equal((true, 0f), (music.IsPlaying, music.PlayTime));
        sound.PlayFX(shot);
        sound.PlayFX(blast);
        // Both effects go through the one source at child 4, so the second clip takes the place of
        // the first.
        Assert.Same(blast, sound.Object.Child(4).GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void Manager_without_sliders_still_applies_the_saved_volumes()
    {
        using var host = new HeadlessHost(new FixtureScenes().Add(1, () =>
        {
            var roots = Scene("One");
            // Scene returns the manager as its first root; its slider references are cleared
            // before the host receives the scene.
            var sound = roots[0].GetComponent<SoundManager_Script>()!;
            (sound.volumeSilder, sound.musicSilder) = (null, null);
            return roots;
        }));
        host.LoadScene(1);
        Assert.Equal((0.8f, 0.4f), (Volume(host, "Click"), Volume(host, "Music")));
        Assert.Empty(host.Exceptions);
    }
}
