/*
 * Checks pausing and resuming: what changes at once, what waits for the freeze half a second
 * later, and what resuming restores. Most tests go through Play first, so the player is released
 * and the buttons are showing; those about the objective or loading screen stop earlier. The host
 * keeps stepping while the game's time scale is frozen, which lets a test wait through a pause.
 */
using Sortie.Game.Mission;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Mission;

[Collection("Scenes")]
public sealed class PauseTests
{
    /// <summary>
    /// Logged when the freeze takes effect, not when the dialog opens, so its count tells whether
    /// the freeze was reached.
    /// </summary>
    private const string PauseLine = "Interstitial Call Sent Now Show Ad = Pause Interstitial";

    [Fact]
    public void Back_key_opens_the_pause_at_once_and_freezes_half_a_second_later()
    {
        using var f = new MissionFixture().Start().Play();
        f.Host.HoldKey(Key.Escape);
        f.Host.Step();
        Assert.True(f.IsActive("Ui/Pause"));
        Assert.False(f.IsActive("Ui/Gp1"));
        Assert.Equal(1, f.Count("QV_GAME 展示插屏广告1"));
        f.Host.ReleaseKey(Key.Escape);
        // The game still runs at full speed 0.45 seconds after the press, and is frozen by 0.55.
        f.Host.StepSeconds(0.45f);
        Assert.Equal(1f, f.TimeScale);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(Gameplay_Script_Handler.FreezeScale, f.TimeScale);
        Assert.Equal(1, f.Count(PauseLine));
    }

    [Fact]
    public void Resume_runs_the_game_and_shows_the_buttons_at_once()
    {
        using var f = new MissionFixture().Start().Play();
        f.Mission.pause_game_play();
        f.Host.StepSeconds(30);
        f.Mission.resume_game_play();
        // Checked without a step in between, because resuming must take effect within the call
        // itself.
        Assert.Equal(1f, f.TimeScale);
        Assert.True(f.IsActive("Ui/Gp1"));
        Assert.False(f.IsActive("Ui/Pause"));
    }

    [Fact]
    public void Resume_brings_back_only_the_buttons_the_pause_hid()
    {
        // Paused twice over the objective, before the player was released: the buttons stay hidden.
        using var f = new MissionFixture().Start();
        f.Host.StepSeconds(2.1f);
        Assert.True(f.IsActive("Ui/Objective"));
        f.Mission.pause_game_play();
        // The second pause finds the buttons already hidden; it must not lose or change the record
        // of what the first one hid.
        f.Mission.pause_game_play();
        f.Mission.resume_game_play();
        Assert.False(f.IsActive("Ui/Gp1"));
        Assert.False(f.IsActive("Ui/Gp2"));
        Assert.True(f.IsActive("Ui/Objective"));
        f.Mission.Ok_dailoug_pressed();
        f.Host.StepSeconds(0.6f);
        Assert.True(f.IsActive("Ui/Gp1"));
        // During play: two pauses, one resume, and they are all back.
        f.Mission.pause_game_play();
        f.Mission.pause_game_play();
        f.Mission.resume_game_play();
        Assert.True(f.IsActive("Ui/Gp2"));
    }

    [Fact]
    public void Resume_before_the_freeze_cancels_it()
    {
        using var f = new MissionFixture().Start().Play();
        f.Mission.pause_game_play();
        // Resumes 0.2 seconds in, before the freeze at 0.5. The further second shows that the
        // pending freeze was dropped and did not just come late.
        f.Host.StepSeconds(0.2f);
        f.Mission.resume_game_play();
        f.Host.StepSeconds(1);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(0, f.Count(PauseLine));
    }

    [Fact]
    public void Pause_holds_the_pending_loading_screen_until_resume()
    {
        using var f = new MissionFixture().Start();
        f.Mission.pause_game_play();
        // The game runs for about half a second before the freeze, so some 1.5 of the loading
        // screen's two seconds remain. The 20 seconds must not use them up, and 1.6 after resuming
        // then finishes the wait.
        f.Host.StepSeconds(20);
        Assert.True(f.IsActive("Ui/Loading"));
        f.Mission.resume_game_play();
        f.Host.StepSeconds(1.6f);
        Assert.False(f.IsActive("Ui/Loading"));
        Assert.True(f.IsActive("Ui/Objective"));
    }

    [Fact]
    public void Back_key_after_the_fail_dialog_does_nothing()
    {
        using var f = new MissionFixture().Start().Play();
        // Once the mission is lost, the Back key must not open the pause over the fail dialog.
        f.Mission.level_fail_dailoug();
        f.Host.PressKey(Key.Escape);
        Assert.False(f.IsActive("Ui/Pause"));
    }

    [Fact]
    public void Mission_runs_silent_without_a_sound_manager()
    {
        // Goes through pause, resume, complete and next with no sound object in the scene, so each
        // of them has to cope with its absence. Next ends in scene 1, the fixture's menu.
        using var f = new MissionFixture(withSound: false).Start().Play();
        f.Mission.pause_game_play();
        f.Mission.resume_game_play();
        f.Mission.level_complete_dailoug();
        f.Mission.next_button_pressed();
        f.Host.Step();
        Assert.Empty(f.Host.Exceptions);
        Assert.Equal(1, f.Host.Engine.Scenes.ActiveScene);
    }
}
