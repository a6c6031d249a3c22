/*
 * Plays the front end through in one long run per input way: splash scene 0, menu scene 1, mission
 * scene 2 and back, twice, ending in the settings dialog. StartFromSplash must come first;
 * StartLevelOne and PlayLevelOneToItsEnd then go in pairs, since each leaves the scene the other
 * expects. The steps share the headless host and the game's static instances, so later checks see
 * what earlier steps left behind.
 */
using Sortie.Game;
using System.Numerics;
using Sortie.Game.Audio;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Audio;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>
/// The front end on the real content scenes, from the splash through the menu into missions and back, once with
/// the pointer on the real buttons and once with the keyboard focus alone.
/// </summary>
[Collection("Scenes")]
public sealed class MenuFlowTests : IDisposable
{
    public enum Way
    {
        Clicks,
        Keys,
    }

    private const string Main = "MenuCanvas/MainMenu", Levels = "MenuCanvas/LevelSelection";

    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private string Focused => host.Engine.Ui.Focused?.Object.Path ?? "none";

    /// <summary>
    /// Read through the static instance on each use, because the menu scene is loaded more than
    /// once in a run. Child 0 plays the music, child 2 carries the effects volume.
    /// </summary>
    private static AudioSource MusicChannel => SoundManager_Script._instance!.Object.Child(0).GetComponent<AudioSource>()!;

    /// <summary>Presses a button: a click on it, or Enter once the focus is on it (moved there by the arrows given).</summary>
    private void Press(Way way, string path, params Key[] arrows)
    {
        if (way == Way.Clicks)
        {
            host.Click(path);
            return;
        }
        // With no arrows given, the focus must already rest on the button. The check before Enter
        // keeps a wrong focus from pressing some other button.
        foreach (var arrow in arrows) host.PressKey(arrow);
        Assert.Equal(path, Focused);
        host.PressKey(Key.Enter);
    }

    private void StartFromSplash()
    {
        Assert.True(host.LoadScene(0));
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene == 1, 10));
        host.Step();
    }

    private void PlayLevelOneToItsEnd(Way way)
    {
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.Step();
        Press(way, "Dialogs/ObjectiveDialog/Body/Ok");
        host.StepSeconds(0.6f);
        var enemies = new List<NpcDamage>();
        Gameplay_Script_Handler.gsh!.SelectedLevel.Enemies!.GetComponentsInChildren(enemies);
        // 1000 damage to each enemy under the selected level ends the mission; the completion
        // dialog must be up 2.1 seconds later.
        foreach (var enemy in enemies) enemy.ApplyDamage(1000, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0);
        host.StepSeconds(2.1f);
        Assert.True(Active("Dialogs/LevelCompleteDialog"));
        host.StepSeconds(1.1f);
        Press(way, "Dialogs/LevelCompleteDialog/Body/Next");
        Assert.Equal(1, host.Engine.Scenes.ActiveScene);
        host.Step();
    }

    private void StartLevelOne(Way way)
    {
        // No arrows are passed, so in the keyboard run Level1 must hold the focus by itself, after
        // Play as well as on return from a mission.
        Press(way, Levels + "/Levels/Level1");
        Assert.Equal(2, host.Engine.Scenes.ActiveScene);
        Assert.Equal(1, host.Prefs.GetInt("SelectedLevelPrefs"));
    }

    [Theory]
    [InlineData(Way.Clicks)]
    [InlineData(Way.Keys)]
    public void Splash_menu_and_two_missions_later_the_menu_still_plays_its_music_and_saves_a_moved_slider(Way way)
    {
        StartFromSplash();
        Assert.True(Active("LoadingScreen"));
        // Steps to 4.9 and then to 5.1 seconds, which brackets the five-second loading screen from
        // both sides.
        host.StepSeconds(4.9f);
        Assert.True(Active("LoadingScreen"));
        host.StepSeconds(0.2f);
        Assert.False(Active("LoadingScreen"));
        Assert.True(Active(Main));

        Press(way, Main + "/Buttons/PlayButton");
        Assert.True(Active(Levels));
        StartLevelOne(way);
        PlayLevelOneToItsEnd(way);

        Assert.True(Active(Levels));
        Assert.False(Active(Main));
        Assert.Same(SoundManager_Script._instance!.mmSound, MusicChannel.Clip);
        Assert.True(MusicChannel.IsPlaying);
        Assert.False(SoundManager_Script._instance.Listener!.Enabled);
        Assert.True(AudioListener.AnyEnabled(host.Engine), "no enabled listener: the menu music is not heard");

        host.StepSeconds(5.1f);
        StartLevelOne(way);
        PlayLevelOneToItsEnd(way);
        host.StepSeconds(5.1f);
        if (way == Way.Clicks) host.Click(Levels + "/BackButton");
        else host.PressKey(Key.Escape);
        Assert.True(Active(Main));
        Press(way, Main + "/Buttons/SettingsButton", Key.Down, Key.Down, Key.Down);
        Assert.True(Active("Dialogs/SettingsDialog"));
        MoveEffectsSliderToAThird(way);

        float saved = host.Prefs.GetFloat("savedVolume", -1f);
        // Both ways aim at 0.3: the pointer hits 30% of the track, the keys make five steps of
        // about 0.1 down from 0.8. The range absorbs rounding, while the slider and the audio
        // source must match the saved value.
        Assert.InRange(saved, 0.29f, 0.31f);
        Assert.Equal(saved, host.Engine.Find("Dialogs/SettingsDialog/Body/EffectsSlider")!.GetComponent<UiSlider>()!.Value);
        Assert.Equal(saved, SoundManager_Script._instance!.Object.Child(2).GetComponent<AudioSource>()!.Volume);
        // The menu scene has been loaded three times by now; returning to it must not leave a
        // second sound manager among the roots.
        Assert.Single(host.Engine.Roots, root => root.GetComponent<SoundManager_Script>() != null);
        Assert.Empty(host.Exceptions);
    }

    // The pointer presses the track a third of the way along; the keys step the slider down from its saved 0.8.
    private void MoveEffectsSliderToAThird(Way way)
    {
        const string slider = "Dialogs/SettingsDialog/Body/EffectsSlider";
        if (way == Way.Clicks)
        {
            // Brings the rectangles up to date before ScreenRect is read for the click point.
            host.Engine.Ui.Layout();
            var box = host.Engine.Find(slider)!.GetComponent<UiRect>()!.ScreenRect;
            host.ClickAt(new Vector2(box.X + box.Width * 0.3f, box.Center.Y));
            return;
        }
        host.PressKey(Key.Down);
        Assert.Equal(slider, Focused);
        for (int i = 0; i < 5; i++) host.PressKey(Key.Left);
    }
}
