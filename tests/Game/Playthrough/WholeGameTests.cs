using System.Numerics;
using Sortie.Game.Audio;
using Sortie.Game.Frontend;
using Sortie.Game.Mission;
using Sortie.Platform.Audio;
using Sortie.Platform.Input;
using Sortie.Platform.Prefs;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// The whole game on the real scenes through its real buttons, as a player meets it: splash, menu, the first
/// three missions one after another (the scripted player plays them), a failed attempt and a restart, the
/// pause dialog, the store and the settings, and then a second launch on the same preferences file.
/// </summary>
[Collection("Scenes")]
public sealed class WholeGameTests : IDisposable
{
    private const string Main = "MenuCanvas/MainMenu", Selection = "MenuCanvas/LevelSelection";
    private const string EffectsSlider = "Dialogs/SettingsDialog/Body/EffectsSlider", MusicSlider = "Dialogs/SettingsDialog/Body/MusicSlider";
    private const int StartingCash = 10, VideoCash = 200, GrenadePack = 3, GrenadePrice = 300;

    private readonly DirectoryInfo prefsFolder = Directory.CreateTempSubdirectory("sortie-whole-game-");
    private LevelRun run;

    public WholeGameTests() => run = Launch();

    public void Dispose()
    {
        run.Dispose();
        prefsFolder.Delete(recursive: true);
    }

    [Fact]
    public void From_the_splash_through_three_missions_the_store_and_the_settings_to_a_second_launch_that_keeps_the_progress()
    {
        OpenMenu();
        Click(Main + "/Buttons/PlayButton");
        Assert.Equal([1], PlayableLevels());

        Click(Selection + "/Levels/Level1");
        PauseAndResumeOnTheWay();
        FinishAndGoNext();
        Assert.Equal([1, 2], PlayableLevels());

        Click(Selection + "/Levels/Level2");
        FailOnce();
        Click("Dialogs/LevelFailDialog/Body/Restart");
        Assert.Equal(2, run.Host.Engine.Scenes.ActiveScene);
        Assert.Equal(2, run.Host.Prefs.GetInt("UnlockedLevelsPrefs", 1));
        run.ReachObjective();
        run.Acknowledge();
        FinishAndGoNext();

        Click(Selection + "/Levels/Level3");
        run.ReachObjective();
        run.Acknowledge();
        FinishAndGoNext();
        Assert.Equal([1, 2, 3, 4], PlayableLevels());

        Click(Selection + "/BackButton");
        BuyGrenadesWithTwoVideos();
        var (effects, music) = MoveBothSliders();

        run.Dispose();
        run = Launch();
        OpenMenu();
        Click(Main + "/Buttons/PlayButton");
        Assert.Equal([1, 2, 3, 4], PlayableLevels());
        Assert.Equal(StartingCash + 2 * VideoCash - GrenadePrice, MyGameConstants.getCash());
        Assert.Equal(GrenadePack, run.Host.Prefs.GetInt("GernadesGiven", 0));
        var sound = SoundManager_Script._instance!;
        Assert.Equal(effects, sound.Object.Child(2).GetComponent<AudioSource>()!.Volume);
        Assert.Equal(music, sound.Object.Child(0).GetComponent<AudioSource>()!.Volume);
        Assert.Empty(run.Host.Exceptions);
    }

    private LevelRun Launch() => new(new FilePreferences(prefsFolder.FullName));

    private void Click(string path)
    {
        Assert.True(run.Active(path), $"{path} is not on screen");
        run.Host.Click(path);
    }

    /// <summary>Launches from the splash and waits out the menu's loading screen.</summary>
    private void OpenMenu()
    {
        Assert.True(run.Host.LoadScene(0));
        Assert.True(run.Host.StepUntil(() => run.Host.Engine.Scenes.ActiveScene == 1, 10));
        run.Host.StepSeconds(5.1f);
        Assert.False(run.Active("LoadingScreen"));
    }

    /// <summary>The level numbers whose buttons can be pressed (lock hidden, interactable).</summary>
    private List<int> PlayableLevels()
    {
        var open = new List<int>();
        var buttons = Menus_Script_Handler.msh!.level;
        for (int k = 1; k <= buttons.Count; k++)
        {
            var button = buttons[k - 1];
            bool unlocked = button.GetComponent<UiButton>()!.Interactable;
            Assert.Equal(unlocked, !button.Child(0).ActiveSelf);
            if (unlocked) open.Add(k);
        }
        return open;
    }

    /// <summary>Plays a few seconds, pauses with the back key (the game freezes), and resumes with the dialog's button.</summary>
    private void PauseAndResumeOnTheWay()
    {
        run.ReachObjective();
        run.Acknowledge();
        run.Host.StepSeconds(1f);
        run.Host.PressKey(Key.Escape);
        run.Host.StepSeconds(1f);
        Assert.True(run.Active("Dialogs/PauseDialog"));
        Assert.True(run.Host.Engine.Time.TimeScale < 0.001f, "the pause dialog did not freeze the game");
        Click("Dialogs/PauseDialog/Body/Resume");
        Assert.False(run.Active("Dialogs/PauseDialog"));
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
    }

    /// <summary>The scripted player ends the level; Next, once the dialog has settled, returns to the level selection.</summary>
    private void FinishAndGoNext()
    {
        long frames = run.Play();
        Assert.True(run.Completed, $"level {run.Level.Object.Name} not finished after {frames} frames; kills {run.KillText}");
        run.Host.StepSeconds(1.1f);
        Click("Dialogs/LevelCompleteDialog/Body/Next");
        Assert.Equal(1, run.Host.Engine.Scenes.ActiveScene);
        run.Host.StepSeconds(5.1f);
        Assert.True(run.Active(Selection));
    }

    /// <summary>The first attempt ends with the player shot down: the fail dialog opens and nothing is unlocked.</summary>
    private void FailOnce()
    {
        run.ReachObjective();
        run.Acknowledge();
        run.Host.StepSeconds(1f);
        var player = run.Level.player!;
        player.Invulnerable = false;
        player.ApplyDamage(player.MaximumHitPoints * 2);
        Assert.True(run.Host.StepUntil(() => run.Failed, 5 * LevelRun.FramesPerSecond));
        run.Host.StepSeconds(1.1f);
    }

    /// <summary>Two rewarded videos in the store raise the cash above the grenades' price; the pack is bought.</summary>
    private void BuyGrenadesWithTwoVideos()
    {
        Click(Main + "/Buttons/StoreButton");
        for (int video = 0; video < 2; video++)
        {
            // The stand-in advert takes a moment to load, then plays a few seconds before it rewards.
            run.Host.StepSeconds(1.1f);
            Click("Dialogs/StoreDialog/Body/VideoForCash");
            run.Host.StepSeconds(4.5f);
        }
        Assert.Equal(StartingCash + 2 * VideoCash, MyGameConstants.getCash());
        Click("Dialogs/StoreDialog/Body/GrenadeCard/GrenadesButton");
        Click("Dialogs/StoreMessage/Body/Ok");
        Click("Dialogs/StoreDialog/Body/Close");
        Assert.Equal(StartingCash + 2 * VideoCash - GrenadePrice, MyGameConstants.getCash());
    }

    /// <summary>Presses each slider's track at its own point; returns the effects and music volumes they saved.</summary>
    private (float Effects, float Music) MoveBothSliders()
    {
        Click(Main + "/Buttons/SettingsButton");
        PressTrack(EffectsSlider, 0.3f);
        PressTrack(MusicSlider, 0.6f);
        float effects = run.Host.Prefs.GetFloat("savedVolume", -1f), music = run.Host.Prefs.GetFloat("savedMusicVolume", -1f);
        Assert.InRange(effects, 0.29f, 0.31f);
        Assert.InRange(music, 0.59f, 0.61f);
        Click("Dialogs/SettingsDialog/Body/Close");
        return (effects, music);
    }

    private void PressTrack(string slider, float along)
    {
        run.Host.Engine.Ui.Layout();
        var box = run.Host.Engine.Find(slider)!.GetComponent<UiRect>()!.ScreenRect;
        run.Host.ClickAt(new Vector2(box.X + box.Width * along, box.Center.Y));
    }
}
