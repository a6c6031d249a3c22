using System.Globalization;
using QV;
using Sortie.Game.Audio;
using Sortie.Game.Frontend;
using Sortie.Game.Replay;
using Sortie.Game.Services;
using Sortie.Platform.Core;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Platform.Logging;
using Sortie.Platform.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// The mission controller of the gameplay scene: it starts the selected level (loadout, cut scene, loading
/// screen, objective), keeps the kill display, pauses and resumes, and ends the mission with the complete
/// or fail dialog, unlocking the next level on completion.
/// </summary>
public sealed class Gameplay_Script_Handler : Component
{
    /// <summary>The live mission controller.</summary>
    public static Gameplay_Script_Handler? gsh;

    /// <summary>Objective dialog; its text widget is the first child of its second child.</summary>
    public SceneObject? objective_dailoug;

    /// <summary>Secondary-objective dialog, laid out like the objective dialog.</summary>
    public SceneObject? secObjective_dailoug;

    /// <summary>Objective per level: entry n - 1 belongs to level n.</summary>
    public List<string> objectiveText = [];

    /// <summary>Secondary objectives, indexed by a level's secondary-objective index.</summary>
    public List<string> secObjective = [];

    /// <summary>First game-play button group.</summary>
    public SceneObject? gp_1;

    /// <summary>Second game-play button group.</summary>
    public SceneObject? gp_2;

    /// <summary>Third game-play button group.</summary>
    public SceneObject? gp_3;

    /// <summary>Loading screen.</summary>
    public SceneObject? loadingScreenObject;

    /// <summary>Pause dialog.</summary>
    public SceneObject? pause_dailoug;

    /// <summary>Level-failed dialog.</summary>
    public SceneObject? level_fail;

    /// <summary>Level-complete dialog.</summary>
    public SceneObject? level_complete;

    /// <summary>Cash text of the level-complete dialog; the mission never writes it.</summary>
    public UiText? CompleteDialogueCashText;

    /// <summary>Time, kills and shots of this mission, shown by the level-complete dialog.</summary>
    public MissionStats? Stats;

    /// <summary>State: the level objects; entry i is child i of the level parent.</summary>
    public List<SceneObject> totalLevels = [];

    /// <summary>Parent of all level objects (child 0 is never played).</summary>
    public SceneObject? totalLevels_Parent;

    /// <summary>State: the complete or fail dialog has opened.</summary>
    public bool level_complete_or_fail_event;

    /// <summary>State: the end-of-mission advert point has been passed.</summary>
    public bool displayAdsOnce;

    /// <summary>Test switch: opens the complete dialog on the next frame.</summary>
    public bool level_complete_test;

    /// <summary>Test switch: opens the fail dialog on the next frame.</summary>
    public bool level_fail_test;

    /// <summary>Rate-us dialog.</summary>
    public SceneObject? rate_us_dialoug;

    /// <summary>State: the level being played.</summary>
    public int selectedLevel_Prefs;

    /// <summary>State: mirror of the unlocked-level key.</summary>
    public int unlockedLevel_Prefs;

    /// <summary>Kill display.</summary>
    public UiText? TargetsKilled;

    /// <summary>Weapon-cycle button, shown by levels that offer it.</summary>
    public SceneObject? WeaponCycleBtn;

    /// <summary>Everything that makes up the cut scene.</summary>
    public SceneObject? CutSceneStuff;

    /// <summary>Button that skips the cut scene.</summary>
    public SceneObject? SkipButton;

    /// <summary>State: a cut scene is running.</summary>
    public bool CutScenePlaying;

    /// <summary>The weapon-selection panel, opened after the loading screen on levels that ask for it (with the rig inactive until it closes).</summary>
    public SelectionScript? WeaponPanel;

    /// <summary>The camera that draws while no rig is active (weapon panel, end dialogs).</summary>
    public Camera? Backdrop;

    /// <summary>The game-time scale behind the pause, complete and fail dialogs.</summary>
    public const float FreezeScale = 1e-7f;

    private const int MenuScene = 1;
    private const float LoadingSeconds = 2f, CutSceneSkipDelay = 1f, CutSceneSeconds = 30f;
    private const float EndDelay = 2f, EndFreezeDelay = 1f, PauseFreezeDelay = 0.5f, ButtonsDelay = 0.5f;

    private bool buttonsBeforePause = true;

    // Grows with every resume: a pause freeze still waiting from before it must not reach the resumed game.
    private int resumeCount;

    /// <summary>The model of the level being played.</summary>
    public LevelModel SelectedLevel => totalLevels[selectedLevel_Prefs].GetComponent<LevelModel>()!;

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    // P and the pad's Start carry "Pause", M "Main Menu": in a mission both open the pause dialog, as the back key does.
    private bool PausePressed
    {
        get
        {
            var controls = TouchControls.Of(Engine);
            return controls != null && (controls.GetButtonDown("Pause") || controls.GetButtonDown("Main Menu"));
        }
    }

    // A replay records the pauses, and answers for them when it plays.
    private MissionReplays? Replays => MissionReplays.Of(Engine);

    protected override void OnCreated()
    {
        gsh = this;
        totalLevels = [.. totalLevels_Parent!.Children];
        Sound?.playMusic_Sound(Sound.gpSound!);
        SetListener(true);
        selectedLevel_Prefs = StoredLevel();
        Log.Info("Hide Banner and Log Screen Event Call Sent");
        unlockedLevel_Prefs = MyGameConstants.UnlockedLevel(Engine.Prefs);
        Engine.Time.TimeScale = 1f;
        // Made with the scene rather than at the first shot, so its pieces are there when the renderer plans its groups.
        EffectPool.For(Engine);
        var level = SelectedLevel;
        if (level.isSniperlevel) level.Inventory.SetOwned(level.SniperIndex);
        ConnectPlayer(level);
        GunSelection();
        PrepareWeaponPanel(level);
        show_all_game_play_buttons();
        if (level.hasStartCutscene)
        {
            StartRoutine(StartCutScene());
            level.player!.MovementBlocked = true;
            level.Environment!.SetActive(true);
            return;
        }
        loadNextLevel(selectedLevel_Prefs);
        StartRoutine(loadScreenDisplay());
    }

    protected override void OnFrame()
    {
        bool pause = Engine.Ui.BackWentDown || PausePressed;
        if ((Replays?.PauseAsked(pause) ?? pause) && !level_complete_or_fail_event) pause_game_play();
        if (level_complete_test)
        {
            level_complete_test = false;
            level_complete_dailoug();
        }
        if (level_fail_test)
        {
            level_fail_test = false;
            level_fail_dailoug();
        }
    }

    // ---- start of the mission ----

    /// <summary>Chooses the starting weapon: the level's first weapon, else the next lower one that is owned, down to the knife.</summary>
    public void GunSelection()
    {
        var level = SelectedLevel;
        var inventory = level.Inventory;
        while (true)
        {
            var weapon = level.FirstWeapon;
            if (weapon == LevelModel.Weapons.Knife)
            {
                inventory.StartingSlot = 1;
                return;
            }
            if (weapon < LevelModel.Weapons.Lugar || weapon > LevelModel.Weapons.Sniper) return;
            int slot = (int)weapon + 1;
            if (inventory.IsOwned(slot))
            {
                inventory.StartingSlot = slot;
                return;
            }
            level.FirstWeapon = weapon - 1;
        }
    }

    /// <summary>Shows the three game-play button groups.</summary>
    public void show_all_game_play_buttons() => SetGamePlayButtons(true);

    /// <summary>Hides the three game-play button groups.</summary>
    public void hide_all_game_play_buttons() => SetGamePlayButtons(false);

    /// <summary>Skips the cut scene: the level starts at once.</summary>
    public void SkipButtonPressed()
    {
        if (CutScenePlaying)
        {
            loadNextLevel(selectedLevel_Prefs);
            StartRoutine(loadScreenDisplay());
            CutScenePlaying = false;
            CutSceneStuff!.SetActive(false);
        }
        SkipButton!.SetActive(false);
    }

    /// <summary>The objective was acknowledged: release the player and the enemies.</summary>
    public void Ok_dailoug_pressed()
    {
        Sound?.buttonClickSound();
        objective_dailoug!.SetActive(false);
        StartRoutine(disable_game_play_buttons_on_start(ButtonsDelay));
        var level = SelectedLevel;
        level.player!.Invulnerable = false;
        level.player.MovementBlocked = false;
        level.Enemies!.SetActive(true);
        Stats?.Begin(level.Inventory);
        Replays?.Released();
    }

    /// <summary>Shows kills made out of the total, as "2 / 5".</summary>
    public void UpdateTotalKills(int total, int remaining) =>
        TargetsKilled!.Text = (total - remaining).ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);

    private void loadNextLevel(int level) => totalLevels[level].SetActive(true);

    private IEnumerator<Wait> StartCutScene()
    {
        CutScenePlaying = true;
        hide_all_game_play_buttons();
        CutSceneStuff!.SetActive(true);
        yield return Wait.Seconds(CutSceneSkipDelay);
        SkipButton!.SetActive(true);
        yield return Wait.Seconds(CutSceneSeconds);
        if (!CutScenePlaying) yield break;
        loadNextLevel(selectedLevel_Prefs);
        SkipButton.SetActive(false);
        StartRoutine(loadScreenDisplay());
        CutSceneStuff.SetActive(false);
        CutScenePlaying = false;
    }

    private IEnumerator<Wait> loadScreenDisplay()
    {
        loadingScreenObject!.SetActive(true);
        hide_all_game_play_buttons();
        yield return Wait.Seconds(LoadingSeconds);
        loadingScreenObject.SetActive(false);
        if (WeaponPanelAsked)
        {
            // The objective follows the choice of weapon; the panel hands the rig over when it closes.
            var panel = WeaponPanel!.SelectionScreen!;
            ViewFromRig(SelectedLevel.MainFPS!);
            panel.SetActive(true);
            yield return Wait.Until(() => !panel.ActiveSelf);
        }
        initializeObjective_Text();
    }

    private bool WeaponPanelAsked => SelectedLevel.WeaponSelection && WeaponPanel != null;

    // The panel works on this level's rig and inventory; the rig waits inactive, so the inventory first runs with the choice.
    private void PrepareWeaponPanel(LevelModel level)
    {
        if (!WeaponPanelAsked) return;
        WeaponPanel!.FPSMain = level.MainFPS;
        WeaponPanel._weapons = level.Inventory;
        WeaponPanel.WeaponCycle = WeaponCycleBtn;
        level.MainFPS!.SetActive(false);
    }

    // The waiting rig draws nothing: the backdrop takes its eye, so the panel sits over the view the player is about to get.
    private void ViewFromRig(SceneObject rig)
    {
        var eye = rig.GetComponentInChildren<Camera>(includeInactive: true);
        if (eye == null || Backdrop == null) return;
        var from = eye.Object.Transform;
        var to = Backdrop.Object.Transform;
        to.Position = from.Position;
        to.Rotation = from.Rotation;
        Backdrop.FieldOfView = eye.FieldOfView;
        Backdrop.Near = eye.Near;
    }

    private IEnumerator<Wait> disable_game_play_buttons_on_start(float delay)
    {
        yield return Wait.Seconds(delay);
        show_all_game_play_buttons();
    }

    private void initializeObjective_Text()
    {
        objective_text(objectiveText[selectedLevel_Prefs - 1]);
        objective_dailoug!.SetActive(true);
        // The status HUD is laid out behind the briefing, so nothing of it pops in once play starts.
        gp_3!.SetActive(true);
    }

    private void objective_text(string text) => DialogText(objective_dailoug!).Text = text;

    // ---- end of the mission ----

    /// <summary>Starts the end sequence with completion.</summary>
    public void AllEnemiesKilled() => StartRoutine(LevelOver(true));

    /// <summary>The player died: starts the end sequence with failure.</summary>
    public void PlayerDied() => StartRoutine(LevelOver(false));

    /// <summary>The end sequence, run on this controller: hide the controls, wait, remove the player, open the dialog.</summary>
    public IEnumerator<Wait> LevelOver(bool completion)
    {
        Stats?.Stop();
        hide_all_game_play_buttons();
        yield return Wait.Seconds(EndDelay);
        SelectedLevel.MainFPS!.SetActive(false);
        if (completion) level_complete_dailoug();
        else level_fail_dailoug();
    }

    /// <summary>Opens the level-complete dialog (once per scene) and unlocks the next level when this was the highest.</summary>
    public void level_complete_dailoug()
    {
        if (level_complete_or_fail_event) return;
        level_complete_or_fail_event = true;
        Replays?.Ended(this, completed: true);
        int completed = UnlockNextLevel();
        Engine.Services.Vibration.Vibrate();
        StopMusicAndPlay(Sound?.levelComplete);
        hide_all_game_play_buttons();
        Log.Info("Level completed: " + completed.ToString(CultureInfo.InvariantCulture));
        rate_us_dialoug!.SetActive(false);
        Stats?.Complete(selectedLevel_Prefs, SelectedLevel.TotalNoEnemies - SelectedLevel.RemainingNoEnemies);
        level_complete!.SetActive(true);
        if (completed % 3 != 0) Sdk.showInter(null);
        SetListener(false);
        totalLevels[selectedLevel_Prefs].SetActive(false);
        StartRoutine(delayedTimeScaler_CompleteFail());
    }

    /// <summary>Opens the level-failed dialog (once per scene).</summary>
    public void level_fail_dailoug()
    {
        if (level_complete_or_fail_event) return;
        level_complete_or_fail_event = true;
        Replays?.Ended(this, completed: false);
        StopMusicAndPlay(Sound?.levelFail);
        hide_all_game_play_buttons();
        Engine.Services.Vibration.Vibrate();
        level_fail!.SetActive(true);
        Sdk.showInter(null);
        totalLevels[selectedLevel_Prefs].SetActive(false);
        SetListener(false);
        StartRoutine(delayedTimeScaler_CompleteFail());
    }

    /// <summary>Next: back to the menu, which opens its level selection.</summary>
    public void next_button_pressed()
    {
        Sound?.buttonClickSound();
        Sound?.Stop_levelFail_Or_CompleteSound();
        Engine.Time.TimeScale = 1f;
        Engine.Prefs.SetString("Coming_From_GP", "Yes");
        Engine.Scenes.Load(MenuScene);
    }

    /// <summary>Restart: plays the same level again.</summary>
    public void restart_game_play()
    {
        Sound?.buttonClickSound();
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.Load(Engine.Scenes.ActiveScene);
        AdManager.Instance?.ShowInterstitialAd();
    }

    /// <summary>Home: back to the main menu.</summary>
    public void home()
    {
        Sound?.buttonClickSound();
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.Load(MenuScene);
        AdManager.Instance?.ShowInterstitialAd();
    }

    /// <summary>Rate-us dialog: rate now.</summary>
    public void rateUSButton() => Sound?.buttonClickSound();

    /// <summary>Rate-us dialog: not now.</summary>
    public void not_now_rate()
    {
        Sound?.buttonClickSound();
        CloseRateUs();
    }

    /// <summary>Rate-us dialog: never ask again.</summary>
    public void never_rate()
    {
        Sound?.buttonClickSound();
        Engine.Prefs.SetInt(MyGameConstants.ratePref, 1);
        CloseRateUs();
    }

    private IEnumerator<Wait> delayedTimeScaler_CompleteFail()
    {
        yield return Wait.Seconds(EndFreezeDelay);
        Engine.Time.TimeScale = FreezeScale;
        showAds();
    }

    private void showAds()
    {
        if (displayAdsOnce) return;
        displayAdsOnce = true;
        Log.Info("Interstitial Call Sent Now Show Ad = Gameplay(Fail/Complete) Interstitial");
    }

    // ---- pause and the secondary objective ----

    /// <summary>Opens the pause dialog; the game freezes half a second later.</summary>
    public void pause_game_play()
    {
        Sdk.showInter(null);
        Sound?.buttonClickSound();
        Sound?.gp_Sound_Stop();
        // A second pause from the open dialog must not forget what the first one hid.
        if (!pause_dailoug!.ActiveSelf) buttonsBeforePause = gp_2!.ActiveSelf;
        hide_all_game_play_buttons();
        StartRoutine(delayedTimeScaler_Pause());
        pause_dailoug!.SetActive(true);
        AdManager.Instance?.ShowInterstitialAd();
    }

    /// <summary>Closes the pause dialog and runs the game again at once.</summary>
    public void resume_game_play()
    {
        Sound?.buttonClickSound();
        Sound?.gp_Sound_Resume();
        // Only what the pause hid comes back: none over the cut scene, the loading screen, the weapon panel or the objective.
        SetGamePlayButtons(buttonsBeforePause);
        Engine.Time.TimeScale = 1f;
        resumeCount++;
        pause_dailoug!.SetActive(false);
    }

    /// <summary>Opens the secondary-objective dialog with a text; play goes on behind it.</summary>
    public void openSecondaryObjective(int index)
    {
        secObjective_dailoug!.SetActive(true);
        objective_textSec(index);
    }

    /// <summary>Closes the secondary-objective dialog.</summary>
    public void Ok_dailoug_pressedSec()
    {
        Sound?.buttonClickSound();
        secObjective_dailoug!.SetActive(false);
    }

    private IEnumerator<Wait> delayedTimeScaler_Pause()
    {
        int resumesBefore = resumeCount;
        yield return Wait.Seconds(PauseFreezeDelay);
        if (resumeCount != resumesBefore) yield break;
        Engine.Time.TimeScale = FreezeScale;
        Log.Info("Interstitial Call Sent Now Show Ad = Pause Interstitial");
    }

    private void objective_textSec(int index) => DialogText(secObjective_dailoug!).Text = secObjective[index];

    // ---- helpers ----

    // A stored number with no level object (a stale or edited store) plays level 1.
    private int StoredLevel()
    {
        int level = Engine.Prefs.GetInt(MyGameConstants.currentLevelPref, 1);
        if (level >= 1 && level < totalLevels.Count) return level;
        Log.Error("Level " + level.ToString(CultureInfo.InvariantCulture) + " has no level object; playing level 1.");
        // Written back as the level played, so completing it unlocks the next one.
        Engine.Prefs.SetInt(MyGameConstants.currentLevelPref, 1);
        return 1;
    }

    // The kit player reports its death and asks whether hurt effects are suppressed through these hooks.
    private void ConnectPlayer(LevelModel level)
    {
        var player = level.player!;
        player.Died.AddListener(PlayerDied);
        player.HurtEffectsSuppressed = () => CutScenePlaying;
    }

    private int UnlockNextLevel()
    {
        var prefs = Engine.Prefs;
        int completed = prefs.GetInt(MyGameConstants.currentLevelPref, 1);
        if (completed == MyGameConstants.UnlockedLevel(prefs))
        {
            prefs.SetInt(MyGameConstants.unlockedLevelPref, completed + 1);
            unlockedLevel_Prefs = completed + 1;
        }
        return completed;
    }

    private static void StopMusicAndPlay(Sortie.Platform.Assets.AudioClip? jingle)
    {
        if (Sound == null) return;
        Sound.gp_Sound_Stop();
        Sound.levelFail_Or_CompleteSound(jingle!);
    }

    private static void SetListener(bool enabled)
    {
        if (Sound?.Listener is { } listener) listener.Enabled = enabled;
    }

    private void SetGamePlayButtons(bool active)
    {
        gp_1!.SetActive(active);
        gp_2!.SetActive(active);
        gp_3!.SetActive(active);
    }

    private void CloseRateUs()
    {
        rate_us_dialoug!.SetActive(false);
        Stats?.Complete(selectedLevel_Prefs, SelectedLevel.TotalNoEnemies - SelectedLevel.RemainingNoEnemies);
        level_complete!.SetActive(true);
    }

    private static UiText DialogText(SceneObject dialog) => dialog.Child(1).Child(0).GetComponent<UiText>()!;
}
