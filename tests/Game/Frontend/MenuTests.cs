/*
 * Runs the menu script on a fixture scene and checks what it does to screens, preferences, ads,
 * quality settings and links. A test builds a MenuFixture, in many cases on preferences filled
 * beforehand, starts it, calls the menu's methods as its buttons would, and steps the host to let
 * time pass. Preferences are filled before Start, because the menu's first state follows from
 * them. Waits of 4.9 and 5.1 seconds stand on either side of the five-second loading phase. The
 * recorder holds logged messages, and tests clear it to count only those of one action.
 */
using QV;
using Sortie.Game.Audio;
using Sortie.Game.Frontend;
using Sortie.Game.Tests.Services;
using Sortie.Kits.Ads;
using Sortie.Kits.Publisher;
using Sortie.Platform.Input;
using Sortie.Platform.Prefs;
using Sortie.Platform.Services;

namespace Sortie.Game.Tests.Frontend;

/// <summary>
/// Shares one xUnit collection with the other scene tests, which keeps them from running in
/// parallel over static state such as SoundManager_Script._instance.
/// </summary>
[Collection("Scenes")]
public sealed class MenuTests
{
    [Fact]
    public void Fresh_install_shows_the_main_screen_after_five_seconds_with_only_level_one_playable()
    {
        using var f = new MenuFixture().Start();
        Assert.True(f.Active("Ui/Loading"));
        Assert.True(f.Active("Ui/Main"));
        Assert.Equal(10, f.Menu.cash);
        Assert.True(f.Active("Ui/Mediation"));
        Assert.Equal("Made by a small team.", f.Menu.aboutUs_Text_UI!.Text);
        Assert.False(f.Active("Ui/About/Social1"));
        Assert.Equal(new System.Numerics.Vector2(2, 3), f.Find("Ui/Privacy").GetComponent<Sortie.Platform.UI.UiRect>()!.Size);
        Assert.Equal(IScreen.NeverSleep, f.Host.Services.SleepTimeout);
        Assert.Equal(1, f.Host.Recorder.Count("QV_GAME 展示banner1"));
        var music = f.Find("Sound/Music").GetComponent<Sortie.Platform.Audio.AudioSource>()!;
        Assert.Same(SoundManager_Script._instance!.mmSound, music.Clip);
        f.Host.StepSeconds(4.9f);
        Assert.True(f.Active("Ui/Loading"));
        f.Host.StepSeconds(0.2f);
        Assert.False(f.Active("Ui/Loading"));
        Assert.True(f.Active("Ui/Main"));
        Assert.True(f.Clicks(f.Menu.playButton));
        Assert.Equal((false, true, true), (f.Active("Ui/Main"), f.Active("Ui/Levels"), f.Menu.inLevelSelection));
        Assert.Equal(1, f.UnlockedButtons());
        Assert.True(f.Active("Ui/Levels/Rewarded"));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void Return_from_a_mission_opens_the_level_selection_and_the_marker_lives_five_seconds()
    {
        // Created outside the fixtures so that it outlives them: the second fixture below acts as
        // the next run of the game on the same saved data.
        var prefs = new MemoryPreferences();
        prefs.SetString("Coming_From_GP", "Yes");
        using (var f = new MenuFixture(prefs))
        {
            f.Host.LoadScene(1);
            Assert.True(f.Clicks(() => f.Host.Step()));
            Assert.True(f.Menu.inLevelSelection);
            Assert.True(f.Active("Ui/Loading"));
            f.Host.StepSeconds(4.9f);
            Assert.Equal("Yes", prefs.GetString("Coming_From_GP"));
            // 4.9 plus 0.2 seconds passes the five-second mark: the marker is erased, but the open
            // level selection stays.
            f.Host.StepSeconds(0.2f);
            Assert.False(prefs.HasKey("Coming_From_GP"));
            Assert.True(f.Menu.inLevelSelection);
        }
        using var next = new MenuFixture(prefs).Start();
        Assert.False(next.Menu.inLevelSelection);
        Assert.True(next.Active("Ui/Main"));
    }

    [Fact]
    public void Leaving_the_level_selection_before_five_seconds_uses_up_the_marker()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("Coming_From_GP", "Yes");
        using var f = new MenuFixture(prefs).Start();
        f.Host.StepSeconds(1f);
        f.Menu.backButton();
        // Only one second has passed, so it is the back button and not the five-second timer that
        // erases the marker.
        Assert.False(prefs.HasKey("Coming_From_GP"));
        Assert.True(f.Active("Ui/Main"));
    }

    public static TheoryData<int?, int, bool> LockCases => new()
    {
        // stored unlocked count, playable buttons, rewarded-video offer still shown; an out-of-range count reads as 1
        { null, 1, true },
        { 0, 1, true },
        { -2, 1, true },
        { 3, 3, true },
        { 4, 4, true },
        { MenuFixture.Levels, MenuFixture.Levels, false },
        { 9, MenuFixture.Levels, false },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void Level_buttons_follow_the_unlocked_count(int? unlocked, int playable, bool offerShown)
    {
        var prefs = new MemoryPreferences();
        // Null leaves the key out altogether, which is the fresh install; 0 and -2 are really
        // stored.
        if (unlocked is int n) prefs.SetInt("UnlockedLevelsPrefs", n);
        using var f = new MenuFixture(prefs).Start();
        f.Menu.playButton();
        Assert.Equal(playable, f.UnlockedButtons());
        Assert.Equal(offerShown, f.Active("Ui/Levels/Rewarded"));
        // Only the lower end is corrected: -2 becomes 1, while 9 is kept as 9 although just
        // MenuFixture.Levels buttons can be played.
        Assert.Equal(Math.Max(unlocked ?? 1, 1), f.Menu.playerPrefUnlockValue);
    }

    /// <summary>
    /// The rows cover the highest unlocked level, the one after it, and the numbers 0 and 6, which
    /// must not start anything.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 6, false)]
    public void A_level_button_starts_the_gameplay_scene_only_when_unlocked(int unlocked, int pressed, bool starts)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("UnlockedLevelsPrefs", unlocked);
        using var f = new MenuFixture(prefs).Start();
        f.Menu.playButton();
        // Waits the first loading screen out, so that seeing it active later can only come from
        // PlayLevel.
        f.Host.StepSeconds(5.1f);
        var ads = AdvertisingSdk.For(f.Host.Engine);
        // Requests and shows are added up because either one counts as the ad call; the sum taken
        // here is subtracted later, which leaves those PlayLevel caused.
        int interstitials = ads.LoadRequests[(int)AdKind.Interstitial] + ads.Shows[(int)AdKind.Interstitial];
        f.Host.Recorder.Clear();
        Assert.Equal(starts, f.Clicks(() => f.Menu.PlayLevel(pressed)));
        Assert.Equal(1, f.Host.Recorder.Count("QV_GAME 隐藏Banner1"));
        Assert.Equal(starts, f.Active("Ui/Loading"));
        Assert.Equal(starts ? pressed : 0, prefs.GetInt("SelectedLevelPrefs"));
        Assert.Equal(starts ? 1 : 0, ads.LoadRequests[(int)AdKind.Interstitial] + ads.Shows[(int)AdKind.Interstitial] - interstitials);
        // The scene change shows only after a step; until then the loading screen is up in the
        // menu scene.
        f.Host.Step();
        Assert.Equal(starts ? 2 : 1, f.Host.Engine.Scenes.ActiveScene);
        Assert.Empty(f.Host.Exceptions);
    }

    /// <summary>
    /// A list unlocks a level when it contains 1, whatever comes before it: 2, 3, 1 gives 5, while
    /// 2, 4, 3 leaves 4.
    /// </summary>
    public static TheoryData<int[], int> RewardCases => new()
    {
        // results the publisher reports from its own thread, unlocked count afterwards (4 before)
        { [2, 3, 1], 5 },
        { [1], 5 },
        { [2, 4, 3], 4 },
        { [0], 4 },
        { [7, -1], 4 },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void Rewarded_video_unlocks_one_more_level_half_a_second_after_success_on_the_main_thread(int[] results, int unlockedAfter)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("UnlockedLevelsPrefs", 4);
        using var f = new MenuFixture(prefs, RunningPlatform.Android);
        var bridge = new FakeBridge();
        JavaRuntime.For(f.Host.Engine).Register(bridge);
        f.Start();
        f.Menu.playButton();
        f.Menu.showRewardedAd();
        Assert.Equal(1, f.Host.Recorder.Count("看广告"));
        Assert.Equal("showVideo", bridge.Calls[^1]);
        var worker = new Thread(() =>
        {
            foreach (var result in results) bridge.LastCallback!.Invoke("onResult", result);
        });
        worker.Start();
        // All results are in once the thread has ended, yet no step has run, so the count must
        // still be 4: the callback may not unlock from its own thread.
        worker.Join();
        Assert.Equal(4, prefs.GetInt("UnlockedLevelsPrefs"));
        // 0.45 seconds is short of the half-second delay, and 0.1 more passes it.
        f.Host.StepSeconds(0.45f);
        Assert.Equal(4, prefs.GetInt("UnlockedLevelsPrefs"));
        f.Host.StepSeconds(0.1f);
        Assert.Equal(unlockedAfter, prefs.GetInt("UnlockedLevelsPrefs"));
        Assert.Equal(unlockedAfter, f.UnlockedButtons());
        Assert.Equal(unlockedAfter < MenuFixture.Levels, f.Active("Ui/Levels/Rewarded"));
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void Off_android_the_rewarded_video_unlocks_nothing()
    {
        using var f = new MenuFixture().Start();
        f.Menu.playButton();
        f.Menu.showRewardedAd();
        // Twice the half-second delay, so a late unlock would be seen.
        f.Host.StepSeconds(1f);
        Assert.Equal(1, f.UnlockedButtons());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_key_leaves_the_level_selection_and_only_logs_on_the_main_screen(bool inLevelSelection)
    {
        using var f = new MenuFixture().Start();
        f.Host.StepSeconds(5.1f);
        if (inLevelSelection) f.Menu.playButton();
        f.Host.Recorder.Clear();
        // Held and stepped by hand rather than with PressKey, so that the step that reads the key
        // runs inside Clicks.
        f.Host.HoldKey(Key.Escape);
        Assert.Equal(inLevelSelection, f.Clicks(() => f.Host.Step()));
        f.Host.ReleaseKey(Key.Escape);
        f.Host.Step();
        Assert.Equal((true, false, false), (f.Active("Ui/Main"), f.Active("Ui/Levels"), f.Menu.inLevelSelection));
        Assert.Equal(inLevelSelection ? 0 : 1, f.Host.Recorder.Count("Interstitial Call Sent Now Show Ad = AppExit Interstitial"));
        Assert.Equal(1, f.Host.Engine.Scenes.ActiveScene);
    }

    /// <summary>
    /// Sequences show that a row replaces the one before: 3 turns anti-aliasing to 1, and a
    /// following 1 puts it back to 0. Choices 0 and 4 have no row and change nothing, so 3 then 4
    /// keeps the result of 3.
    /// </summary>
    public static TheoryData<int[], int, int, int, int> QualityCases => new()
    {
        // choices in order, then preset, vertical sync, anti-aliasing, the button shown ON (0: none changed)
        { [1], 1, 0, 0, 1 },
        { [2], 3, 0, 0, 2 },
        { [3], 5, 0, 1, 3 },
        { [3, 1], 1, 0, 0, 1 },
        { [3, 2], 3, 0, 0, 2 },
        { [2, 2], 3, 0, 0, 2 },
        { [0], 3, 1, 0, 0 }, // as it started: an unmeasured machine starts without multisampling
        { [3, 4], 5, 0, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(QualityCases))]
    public void Quality_buttons_apply_their_row(int[] choices, int preset, int vsync, int antiAliasing, int on)
    {
        using var f = new MenuFixture().Start();
        foreach (int choice in choices) Assert.True(f.Clicks(() => f.Menu.changeQuality_Settings(choice)));
        var quality = f.Host.Engine.Quality;
        Assert.Equal((preset, vsync, antiAliasing), (quality.Level, quality.VSyncCount, quality.AntiAliasing));
        var menu = f.Menu;
        // At most one button shows its ON picture, with the other two on their OFF ones; when no
        // row was applied, all three pictures are still null.
        var expected = on switch
        {
            1 => (MenuFixture.LowOn, MenuFixture.MediumOff, MenuFixture.HighOff),
            2 => (MenuFixture.LowOff, MenuFixture.MediumOn, MenuFixture.HighOff),
            3 => (MenuFixture.LowOff, MenuFixture.MediumOff, MenuFixture.HighOn),
            _ => ((Sortie.Platform.Assets.Picture?)null, (Sortie.Platform.Assets.Picture?)null, (Sortie.Platform.Assets.Picture?)null),
        };
        Assert.Equal(expected, (menu.lowButton!.Picture, menu.mediumButton!.Picture, menu.highButton!.Picture));
    }

    [Fact]
    public void Dialogs_open_and_close_and_links_go_to_the_url_opener()
    {
        using var f = new MenuFixture().Start();
        var menu = f.Menu;
        Assert.True(f.Clicks(() => menu.settingsDialoug(true)));
        Assert.True(f.Active("Ui/Settings"));
        Assert.True(f.Clicks(() => menu.aboutUsDialoug(true)));
        Assert.True(f.Active("Ui/About"));
        Assert.False(f.Clicks(() => menu.StoreOnClick(true)));
        Assert.True(f.Active("Ui/Store"));
        // Changed while the store is open: closing it must read the cash again, so the menu ends
        // up with 250.
        Sortie.Game.Mission.MyGameConstants.SetCash(250);
        menu.StoreOnClick(false);
        Assert.Equal((false, 250), (f.Active("Ui/Store"), menu.cash));
        Assert.True(f.Clicks(menu.visitFacebook));
        Assert.True(f.Clicks(menu.visitYoutube));
        Assert.True(f.Clicks(menu.visitTwitter));
        // Clicks is false here, yet the address is still opened, as the fourth entry of the list
        // below shows. Rating adds no entry.
        Assert.False(f.Clicks(menu.visitGooglePlus));
        Assert.True(f.Clicks(menu.privacyButton_Click));
        Assert.True(f.Clicks(menu.rateUSButton));
        Assert.Equal(["https://example.com/fb", "https://example.com/yt", "https://example.com/tw", "https://example.com/gp", "https://example.com/privacy"], f.Host.Services.OpenedUrls);
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void Without_a_sound_manager_the_menu_runs_silent()
    {
        using var f = new MenuFixture(configure: menu => menu.showSocialMediaButtons = true);
        f.Host.LoadScene(1);
        f.Host.Engine.Destroy(f.Find("Sound"));
        // The static reference is cleared along with the object, before the first step, so the
        // menu starts with no sound manager at all.
        SoundManager_Script._instance = null;
        f.Host.Step();
        f.Menu.playButton();
        f.Menu.PlayLevel(1);
        Assert.True(f.Active("Ui/About/Social1"));
        Assert.Empty(f.Host.Exceptions);
    }
}
