/*
 * Checks that volume sliders keep working when the menu is left and entered again. The first sound
 * manager outlives scene changes, while each menu visit builds new sliders and a new
 * SoundSettingsRelay beside them. Slider events are bound to the relay, which passes the change on
 * to the manager that is current. Visit switches scenes, Slider reads the sliders of the loaded
 * menu, and Channel reads the volumes of the surviving manager.
 */
using Sortie.Game.Audio;
using Sortie.Game.Tests.Mission;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Hosting;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Audio;

[Collection("Scenes")]
public sealed class SoundSettingsRelayTests
{
    private const int Menu = 1, Gameplay = 2;

    /// <summary>A menu whose sliders are bound, in scene data fashion, to the relay beside them; its sound manager is given them.</summary>
    private static IReadOnlyList<SceneObject> MenuScene()
    {
        var settings = new SceneObject("Settings");
        settings.AddComponent<SoundSettingsRelay>();
        UiSlider Slider(string name, string method)
        {
            var slider = settings.AddChild(new SceneObject(name)).AddComponent<UiSlider>();
            // The binding names its target object, component and method as scene data does. It
            // points at the settings object, which is rebuilt together with the slider, and not at
            // the menu's own sound manager, which removes itself when an earlier one exists.
            slider.OnValueChanged.Bindings.Add(new EventBinding { Target = settings, ComponentType = nameof(SoundSettingsRelay), Method = method });
            return slider;
        }
        var sound = MissionFixture.SoundManager();
        var manager = sound.GetComponent<SoundManager_Script>()!;
        manager.volumeSilder = Slider("Fx", nameof(SoundSettingsRelay.changeVolume));
        manager.musicSilder = Slider("Music", nameof(SoundSettingsRelay.changeMusic_Vol));
        return [sound, settings];
    }

    private static UiSlider Slider(HeadlessHost host, string name) => host.Engine.Find("Settings/" + name)!.GetComponent<UiSlider>()!;

    private static float Channel(int index) => SoundManager_Script._instance!.Object.Child(index).GetComponent<AudioSource>()!.Volume;

    private static void Visit(HeadlessHost host, int scene)
    {
        host.Engine.Scenes.Load(scene);
        host.Step(2);
    }

    [Fact]
    public void After_menu_gameplay_menu_gameplay_menu_the_sliders_still_change_show_and_save_the_volumes()
    {
        using var host = new HeadlessHost(new FixtureScenes().Add(Menu, MenuScene).Add(Gameplay, () => [MissionFixture.SoundManager()]));
        host.LoadScene(Menu);
        host.Step();
        var manager = SoundManager_Script._instance;
        // Each return to the menu builds another manager that has to give way, so the two round
        // trips repeat the hand-over.
        foreach (int scene in new[] { Gameplay, Menu, Gameplay, Menu }) Visit(host, scene);
        Assert.Same(manager, SoundManager_Script._instance);
        // These sliders were newly built on the last visit, so the manager must have set them to
        // the volumes in force.
        Assert.Equal((0.8f, 0.4f), (Slider(host, "Fx").Value, Slider(host, "Music").Value));

        // Setting the value is enough here: the slider's event reaches the relay, which changes
        // the channels and saves the preference.
        Slider(host, "Fx").Value = 0.3f;
        Slider(host, "Music").Value = 0.1f;
        Assert.Equal((0.3f, 0.1f), (host.Prefs.GetFloat("savedVolume"), host.Prefs.GetFloat("savedMusicVolume")));
        // The Fx slider drives channels 2 and 3, and the Music slider drives channel 0.
        Assert.Equal((0.3f, 0.3f, 0.1f), (Channel(2), Channel(3), Channel(0)));

        Visit(host, Gameplay);
        Visit(host, Menu);
        Assert.Equal((0.3f, 0.1f), (Slider(host, "Fx").Value, Slider(host, "Music").Value));
        Slider(host, "Music").Value = 0.6f;
        Assert.Equal((0.6f, 0.6f), (host.Prefs.GetFloat("savedMusicVolume"), Channel(0)));
        Assert.Equal(0, host.Recorder.Count("Event binding: no SoundManager_Script on 'Sound' for changeVolume."));
        Assert.Empty(host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Without_a_sound_manager_the_relay_does_nothing()
    {
        using var host = new HeadlessHost(new FixtureScenes().Add(Menu, () =>
        {
            var settings = new SceneObject("Settings");
            settings.AddComponent<SoundSettingsRelay>();
            return [settings];
        }));
        host.LoadScene(Menu);
        var relay = host.Engine.FindComponent<SoundSettingsRelay>()!;
        relay.changeVolume();
        relay.changeMusic_Vol();
        // With no manager present the relay must not write the preference itself either.
        Assert.False(host.Prefs.HasKey("savedVolume"));
        Assert.Empty(host.Exceptions);
    }
}
