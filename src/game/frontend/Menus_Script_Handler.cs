using QV;
using Sortie.Game.Audio;
using Sortie.Game.Mission;
using Sortie.Game.Services;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Game.Frontend;

/// <summary>
/// The controller of the menu scene: start-up (banner, menu music, five-second loading screen), the main screen
/// and the level selection with its locks, starting a level, the rewarded video that unlocks one more level,
/// the about-us, settings and store dialogs, the external links and the back key.
/// </summary>
public sealed class Menus_Script_Handler : Component
{
    /// <summary>The current menu controller.</summary>
    public static Menus_Script_Handler? msh;

    /// <summary>The advert-mediation object, activated when the controller is created.</summary>
    public SceneObject? mediationAd;

    /// <summary>Full-screen loading screen.</summary>
    public SceneObject? loadingScreenObject;

    /// <summary>The main screen.</summary>
    public SceneObject? main_menu_screen;

    /// <summary>The level-selection screen.</summary>
    public SceneObject? level_selection;

    /// <summary>The cash-store dialog.</summary>
    public SceneObject? StoreDialogue;

    /// <summary>The level selection's button that offers a rewarded video for the next level.</summary>
    public SceneObject? rewardedAdsButton;

    /// <summary>The privacy button; its image is sized to its picture.</summary>
    public SceneObject? privacyButton;

    /// <summary>Address the privacy button opens.</summary>
    public string currentPrivacyLink = "";

    /// <summary>The about-us dialog.</summary>
    public SceneObject? aboutUs_Dialoug;

    /// <summary>The about-us body text.</summary>
    public string aboutUs_text = "";

    /// <summary>Where the about-us text is shown.</summary>
    public UiText? aboutUs_Text_UI;

    /// <summary>The social-link buttons of the about-us dialog.</summary>
    public List<SceneObject> aboutUsDialoug_InteractiveButtons = [];

    /// <summary>False hides the social-link buttons.</summary>
    public bool showSocialMediaButtons;

    /// <summary>Address of the first social link.</summary>
    public string fb_Link = "";

    /// <summary>Address of the video-channel link.</summary>
    public string youTube_Link = "";

    /// <summary>Address of the third social link.</summary>
    public string gPlus_Link = "";

    /// <summary>Address of the fourth social link.</summary>
    public string twitterLink = "";

    /// <summary>The level buttons: entry k - 1 is level k; child 0 of each is its lock overlay.</summary>
    public List<SceneObject> level = [];

    /// <summary>State: the unlocked-level count last applied to the buttons.</summary>
    public int playerPrefUnlockValue;

    /// <summary>State: the cash balance as last read.</summary>
    public int cash;

    /// <summary>State: the level selection is shown.</summary>
    public bool inLevelSelection;

    /// <summary>The settings dialog.</summary>
    public SceneObject? settings_Dialoug;

    /// <summary>The low-quality button.</summary>
    public UiImage? lowButton;

    /// <summary>The medium-quality button.</summary>
    public UiImage? mediumButton;

    /// <summary>The high-quality button.</summary>
    public UiImage? highButton;

    /// <summary>Low button's look while low quality is chosen.</summary>
    public Picture? lowButton_ON;

    /// <summary>Medium button's look while medium quality is chosen.</summary>
    public Picture? mediumButton_ON;

    /// <summary>High button's look while high quality is chosen.</summary>
    public Picture? highButton_ON;

    /// <summary>Low button's look while another quality is chosen.</summary>
    public Picture? lowButton_OFF;

    /// <summary>Medium button's look while another quality is chosen.</summary>
    public Picture? mediumButton_OFF;

    /// <summary>High button's look while another quality is chosen.</summary>
    public Picture? highButton_OFF;

    private const int GameplayScene = 2;
    private const float LoadingSeconds = 5f, RewardDelay = 0.5f;
    private const string ReturnMarker = "Coming_From_GP";

    private MainThreadQueue mainThread = null!;
    private int mainThreadId;

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    protected override void OnCreated()
    {
        Engine.Time.TimeScale = 1f;
        msh = this;
        mainThread = Engine.MainThread;
        mainThreadId = Environment.CurrentManagedThreadId;
        if (aboutUs_Text_UI != null) aboutUs_Text_UI.Text = aboutUs_text;
        mediationAd?.SetActive(true);
        privacyButton?.GetComponent<UiImage>()?.SetNativeSize();
        if (!showSocialMediaButtons)
            foreach (var button in aboutUsDialoug_InteractiveButtons) button.SetActive(false);
        UpdateCash();
        ShowQuality(StartingQuality.For(Engine).ShownChoice);
    }

    protected override void OnFirstRun()
    {
        Sdk.showBanner(null);
        if (Sound is { } sound) sound.playMusic_Sound(sound.mmSound!);
        StartRoutine(LoadingScreen());
        if (IsReturnFromMission()) playButton();
        Engine.Services.Screen.SleepTimeout = IScreen.NeverSleep;
    }

    protected override void OnFrame()
    {
        if (!Engine.Input.WentDown(Key.Escape)) return;
        if (inLevelSelection) backButton();
        else Log.Info("Interstitial Call Sent Now Show Ad = AppExit Interstitial");
    }

    // ---- screens ----

    /// <summary>The return-marker step: the marker of a return from a mission is used up.</summary>
    public void showMainMenuAds()
    {
        if (IsReturnFromMission()) Engine.Prefs.DeleteKey(ReturnMarker);
    }

    /// <summary>Opens the level selection.</summary>
    public void playButton()
    {
        Sound?.buttonClickSound();
        main_menu_screen!.SetActive(false);
        level_selection!.SetActive(true);
        inLevelSelection = true;
        level_selection_initaliztion();
    }

    /// <summary>Back from the level selection to the main screen.</summary>
    public void backButton()
    {
        Sound?.buttonClickSound();
        main_menu_screen!.SetActive(true);
        level_selection!.SetActive(false);
        inLevelSelection = false;
        showMainMenuAds();
    }

    /// <summary>Sets up the level selection: hides the rewarded-video offer when every level is open, then shows the locks.</summary>
    public void level_selection_initaliztion()
    {
        Engine.Time.TimeScale = 1f;
        HideRewardedOfferWhenAllOpen();
        levelCheck();
    }

    /// <summary>Unlocks the buttons of the unlocked levels (it never locks one).</summary>
    public void levelCheck()
    {
        int unlocked = MyGameConstants.UnlockedLevel(Engine.Prefs);
        playerPrefUnlockValue = unlocked;
        if (unlocked < 1) return;
        int count = Math.Min(unlocked, level.Count);
        for (int i = 0; i < count; i++)
        {
            level[i].Child(0).SetActive(false);
            level[i].GetComponent<UiButton>()!.Interactable = true;
        }
    }

    /// <summary>A level button: starts that level when it is unlocked.</summary>
    public void PlayLevel(int levelNumber)
    {
        Sdk.hideBanner();
        if (levelNumber < 1 || levelNumber > level.Count)
        {
            Log.Error($"Menu: there is no button for level {levelNumber}.");
            return;
        }
        if (level[levelNumber - 1].Child(0).ActiveSelf) return;
        Sound?.buttonClickSound();
        loadingScreenObject!.SetActive(true);
        Engine.Prefs.SetInt(MyGameConstants.currentLevelPref, levelNumber);
        Engine.Scenes.Load(GameplayScene);
        AdManager.Instance?.ShowInterstitialAd();
    }

    // ---- the rewarded video for the next level ----

    /// <summary>Offers the publisher's rewarded video; a completed one unlocks one more level.</summary>
    public void showRewardedAd()
    {
        Log.Error("看广告");
        Sdk.showVideo(OnRewardedVideoResult);
    }

    // The publisher's side may answer on its own thread; routines and objects are the main thread's.
    private void OnRewardedVideoResult(AdState state)
    {
        if (Environment.CurrentManagedThreadId != mainThreadId)
        {
            mainThread.Post(() => OnRewardedVideoResult(state));
            return;
        }
        if (state != AdState.SUCC || IsDestroyed || !Object.ActiveInScene) return;
        StartRoutine(RewardAfterDelay());
    }

    private IEnumerator<Wait> RewardAfterDelay()
    {
        yield return Wait.Seconds(RewardDelay);
        rewardedAdCompleted();
    }

    private void rewardedAdCompleted()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(MyGameConstants.unlockedLevelPref, MyGameConstants.UnlockedLevel(prefs) + 1);
        HideRewardedOfferWhenAllOpen();
        levelCheck();
    }

    private void HideRewardedOfferWhenAllOpen()
    {
        if (Engine.Prefs.GetInt(MyGameConstants.unlockedLevelPref, 0) >= level.Count) rewardedAdsButton!.SetActive(false);
    }

    // ---- dialogs and links ----

    /// <summary>Opens (true) or closes (false) the about-us dialog.</summary>
    public void aboutUsDialoug(bool temp)
    {
        Sound?.buttonClickSound();
        aboutUs_Dialoug!.SetActive(temp);
    }

    /// <summary>Opens (true) or closes (false) the settings dialog.</summary>
    public void settingsDialoug(bool temp)
    {
        Sound?.buttonClickSound();
        settings_Dialoug!.SetActive(temp);
    }

    /// <summary>Chooses the graphics quality: 1 low, 2 medium, 3 high; any other value only clicks.</summary>
    public void changeQuality_Settings(int temp)
    {
        Sound?.buttonClickSound();
        var rows = StartingQuality.ChoiceRows;
        if (temp < 1 || temp > rows.Length) return;
        var row = rows[temp - 1];
        var quality = Engine.Quality;
        quality.SetLevel(row.Preset);
        quality.SetVSyncCount(row.VSync);
        quality.SetAntiAliasing(row.AntiAliasing);
        ShowQualityChoice(temp);
        StartingQuality.For(Engine).PlayerChose(Engine, temp);
    }

    /// <summary>Shows a quality as chosen without choosing it (remembered or measured); 0 leaves the scene's looks.</summary>
    internal void ShowQuality(int choice)
    {
        if (choice > 0 && lowButton != null) ShowQualityChoice(choice);
    }

    private void ShowQualityChoice(int choice)
    {
        lowButton!.Picture = choice == 1 ? lowButton_ON : lowButton_OFF;
        mediumButton!.Picture = choice == 2 ? mediumButton_ON : mediumButton_OFF;
        highButton!.Picture = choice == 3 ? highButton_ON : highButton_OFF;
    }

    /// <summary>Opens (true) or closes (false) the store dialog; closing reads the balance again.</summary>
    public void StoreOnClick(bool temp)
    {
        StoreDialogue!.SetActive(temp);
        if (!temp) UpdateCash();
    }

    /// <summary>Reads the cash balance (the first read of an installation grants the starting cash).</summary>
    public void UpdateCash() => cash = MyGameConstants.getCash();

    /// <summary>Opens the first social link.</summary>
    public void visitFacebook() => ClickAndOpen(fb_Link);

    /// <summary>Opens the video-channel link.</summary>
    public void visitYoutube() => ClickAndOpen(youTube_Link);

    /// <summary>Opens the fourth social link.</summary>
    public void visitTwitter() => ClickAndOpen(twitterLink);

    /// <summary>Opens the third social link (without a click).</summary>
    public void visitGooglePlus() => Engine.Services.Urls.Open(gPlus_Link);

    /// <summary>Opens the privacy page.</summary>
    public void privacyButton_Click() => ClickAndOpen(currentPrivacyLink);

    /// <summary>The rate button: a click and nothing else.</summary>
    public void rateUSButton() => Sound?.buttonClickSound();

    /// <summary>The more-apps button: a click and nothing else.</summary>
    public void moreAppsButton() => Sound?.buttonClickSound();

    private void ClickAndOpen(string link)
    {
        Sound?.buttonClickSound();
        Engine.Services.Urls.Open(link);
    }

    private bool IsReturnFromMission() => Engine.Prefs.GetString(ReturnMarker) == "Yes";

    private IEnumerator<Wait> LoadingScreen()
    {
        loadingScreenObject!.SetActive(true);
        yield return Wait.Seconds(LoadingSeconds);
        loadingScreenObject.SetActive(false);
        showMainMenuAds();
    }
}
