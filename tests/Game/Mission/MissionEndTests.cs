/*
 * Checks how a mission ends on a small built scene: result dialogs, unlocking, delays, adverts and
 * the way out. MissionFixture starts a level and plays it; the tests then report kills, deal
 * damage, set the test flags or call the handlers directly, and step time around the two-second
 * wait before a result and the one-second wait before the freeze. Once an end has begun, later
 * ones are ignored, which several tests probe. Adverts are judged by counting lines the host
 * recorded.
 */
using Sortie.Game.Mission;
using Sortie.Kits.Ads;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Mission;

[Collection("Scenes")]
public sealed class MissionEndTests
{
    private const string PublisherInterstitial = "QV_GAME 展示插屏广告1";
    private const string EndAdvertLine = "Interstitial Call Sent Now Show Ad = Gameplay(Fail/Complete) Interstitial";

    private static string Kills(MissionFixture f) => f.Find("Ui/Kills").GetComponent<UiText>()!.Text;

    /// <summary>
    /// Reports kills to the level without touching any enemy, as many as the level expects; with a
    /// total of zero it does nothing.
    /// </summary>
    private static void KillAll(MissionFixture f)
    {
        for (int i = 0; i < f.Current.TotalNoEnemies; i++) f.Current.EnemiesKilled();
    }

    /// <summary>
    /// Finishing level 2 with 2 unlocked gives 3; replaying level 1 with 3 unlocked leaves 3;
    /// finishing the last of three levels still gives 4, so the count may exceed the levels that
    /// exist.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(3, 3, 4)]
    public void Completing_the_highest_unlocked_level_unlocks_one_more(int level, int unlocked, int after)
    {
        using var f = new MissionFixture(levels: 3).Start(level, unlocked).Play();
        KillAll(f);
        Assert.Equal("3 / 3", Kills(f));
        f.Host.StepSeconds(2.05f);
        Assert.True(f.IsActive("Ui/Complete"));
        Assert.Equal(after, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
        Assert.Equal(after, f.Mission.unlockedLevel_Prefs);
        Assert.False(f.Current.MainFPS!.ActiveSelf);
        Assert.False(f.IsActive("Levels/Level" + level));
    }

    [Fact]
    public void Complete_dialog_freezes_the_game_a_second_later_and_silences_the_listener()
    {
        using var f = new MissionFixture().Start().Play();
        f.Mission.level_complete_dailoug();
        Assert.Equal(1, f.Host.Services.Vibrations);
        Assert.False(Sortie.Game.Audio.SoundManager_Script._instance!.Listener!.Enabled);
        Assert.Equal("assets/audio/level_complete.wav", f.Find("Sound/Result").GetComponent<Sortie.Platform.Audio.AudioSource>()!.Clip!.Path);
        f.Host.StepSeconds(0.95f);
        // At 0.95 s time still runs; at 0.95 + 0.1 = 1.05 s it is frozen, which pins the delay to
        // about one second.
        Assert.Equal(1f, f.TimeScale);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(Gameplay_Script_Handler.FreezeScale, f.TimeScale);
        Assert.Equal(1, f.Count(EndAdvertLine));
    }

    [Fact]
    public void No_enemies_to_kill_reads_zero_of_zero_and_the_first_kill_ends_the_level()
    {
        using var f = new MissionFixture(configure: (m, _) => m.TotalNoEnemies = 0).Start().Play();
        Assert.Equal("0 / 0", Kills(f));
        // With a total of zero, one kill gives 1 of 0: the count is not capped, and passing the
        // total ends the level as reaching it does.
        f.Current.EnemiesKilled();
        Assert.Equal("1 / 0", Kills(f));
        f.Host.StepSeconds(2.05f);
        Assert.True(f.IsActive("Ui/Complete"));
    }

    [Fact]
    public void Last_kill_then_death_opens_only_the_complete_dialog()
    {
        using var f = new MissionFixture().Start().Play();
        KillAll(f);
        f.Host.StepSeconds(1);
        f.Current.player!.ApplyDamage(1000);
        // 1 + 1.05 = 2.05 s after the last kill its dialog is due. The second 1.05 s passes the
        // moment two seconds after the death, when a fail dialog would have come.
        f.Host.StepSeconds(1.05f);
        Assert.True(f.IsActive("Ui/Complete"));
        f.Host.StepSeconds(1.05f);
        Assert.False(f.IsActive("Ui/Fail"));
        Assert.False(f.Current.MainFPS!.ActiveSelf);
        Assert.Equal(1, f.Count(EndAdvertLine));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void Destination_opens_two_seconds_after_the_last_kill_with_its_secondary_objective()
    {
        using var f = new MissionFixture(configure: (m, _) => (m.hasDestination, m.secObjectiveIndex) = (true, 2)).Start().Play();
        KillAll(f);
        // Brackets the delay: shut at 1.95 s, open at 2.05 s.
        f.Host.StepSeconds(1.95f);
        Assert.False(f.Current.Destination!.ActiveSelf || f.IsActive("Ui/SecObjective"));
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Current.Destination!.ActiveSelf);
        Assert.True(f.IsActive("Ui/SecObjective"));
        Assert.Equal("Reach the boat", f.SecondaryText);
        f.Mission.Ok_dailoug_pressedSec();
        Assert.False(f.IsActive("Ui/SecObjective"));
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.IsActive("Ui/Complete"));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(6, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    public void Levels_that_are_multiples_of_three_request_no_publisher_interstitial_at_completion(int level, int requests)
    {
        using var f = new MissionFixture(levels: 6).Start(level).Play();
        // Drops the lines written while the level started, so only requests from its end are
        // counted.
        f.Host.Recorder.Clear();
        f.Mission.level_complete_test = true;
        f.Host.Step();
        // The flag acts as a one-shot button: the step that handles it also clears it, so the
        // level ends once.
        Assert.False(f.Mission.level_complete_test);
        Assert.True(f.IsActive("Ui/Complete"));
        Assert.Equal(requests, f.Count(PublisherInterstitial));
    }

    [Fact]
    public void Fail_requests_one_publisher_interstitial_then_restart_one_more_through_the_advert_manager()
    {
        using var f = new MissionFixture().Start(2).Play();
        f.Host.Recorder.Clear();
        f.Mission.level_fail_test = true;
        f.Host.Step();
        Assert.True(f.IsActive("Ui/Fail"));
        Assert.Equal(1, f.Count(PublisherInterstitial));
        var ads = AdvertisingSdk.For(f.Host.Engine);
        // Each advert-manager request either shows a loaded interstitial or starts a load.
        int Requests() => ads.Shows[(int)AdKind.Interstitial] + ads.LoadRequests[(int)AdKind.Interstitial];
        // Taken after the failure, so the difference covers the restart alone.
        int before = Requests();
        f.Mission.restart_game_play();
        Assert.Equal(before + 1, Requests());
        f.Host.Step();
        Assert.Equal(2, f.Mission.selectedLevel_Prefs);
        Assert.False(f.Mission.level_complete_or_fail_event);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void End_advert_line_is_written_once_however_many_dialogs_are_tried()
    {
        using var f = new MissionFixture().Start().Play();
        f.Mission.level_fail_dailoug();
        f.Mission.level_complete_dailoug();
        // A third attempt through the routine; 3 s outlasts its wait, and the complete dialog must
        // still stay shut because the failure came first.
        f.Mission.StartRoutine(f.Mission.LevelOver(true));
        f.Host.StepSeconds(3);
        Assert.Equal(1, f.Count(EndAdvertLine));
        Assert.False(f.IsActive("Ui/Complete"));
    }

    [Theory]
    [InlineData("next", 1, "Yes")]
    [InlineData("home", 1, "")]
    [InlineData("restart", 2, "")]
    public void Leaving_the_result_dialog_loads_the_right_scene_with_time_running(string button, int scene, string marker)
    {
        using var f = new MissionFixture().Start().Play();
        f.Mission.level_complete_dailoug();
        f.Host.StepSeconds(1.1f);
        Action press = button switch
        {
            "next" => f.Mission.next_button_pressed,
            "home" => f.Mission.home,
            _ => f.Mission.restart_game_play,
        };
        press();
        // For next, the marker is written by the press itself; the scene is checked a frame later.
        Assert.Equal(marker, f.Host.Prefs.GetString("Coming_From_GP"));
        f.Host.Step();
        Assert.Equal(scene, f.Host.Engine.Scenes.ActiveScene);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void Rate_us_buttons_close_it_onto_the_complete_dialog_and_never_remembers()
    {
        using var f = new MissionFixture().Start().Play();
        f.Find("Ui/RateUs").SetActive(true);
        f.Mission.not_now_rate();
        Assert.False(f.IsActive("Ui/RateUs"));
        Assert.True(f.IsActive("Ui/Complete"));
        // Not now leaves no entry, so the question may come again; never stores 1.
        Assert.False(f.Host.Prefs.HasKey("rateDialoug_show"));
        f.Mission.never_rate();
        Assert.Equal(1, f.Host.Prefs.GetInt("rateDialoug_show"));
    }

    [Theory]
    [InlineData(LevelTriggers.TypeOfTrigger.Complete, "Ui/Complete")]
    [InlineData(LevelTriggers.TypeOfTrigger.Fail, "Ui/Fail")]
    public void Trigger_volumes_end_the_level_once(LevelTriggers.TypeOfTrigger type, string dialog)
    {
        using var f = new MissionFixture().Start().Play();
        var trigger = (LevelTriggers)f.Current.Environment!.AddComponent(new LevelTriggers { type = type });
        trigger.PlayerTriggered();
        // The second entry must not start a second ending.
        trigger.PlayerTriggered();
        f.Host.StepSeconds(2.05f);
        Assert.True(f.IsActive(dialog));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void Stay_trigger_changes_nothing()
    {
        using var f = new MissionFixture().Start().Play();
        // This trigger belongs to no scene object, so PlayerTriggered has to cope without one; 2.5
        // s outlasts the two-second wait of an ending.
        new LevelTriggers { type = LevelTriggers.TypeOfTrigger.Stay }.PlayerTriggered();
        f.Host.StepSeconds(2.5f);
        Assert.False(f.IsActive("Ui/Complete") || f.IsActive("Ui/Fail"));
        Assert.True(f.IsActive("Ui/Gp1"));
    }
}
