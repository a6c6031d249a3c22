/*
 * Builds a headless mission scene for tests and gives them short ways to drive it and read it. The
 * constructor only registers scene builders with the host; Start stores the level choice and loads
 * the gameplay scene, which runs Build, and Play then carries the mission past its objective
 * dialog. Build joins the sound, advert, dialog and level objects and hands the dialogs and level
 * parent to the controller. The reading members go through the static Gameplay_Script_Handler.gsh
 * or look objects up by path, so they need Start to have run first. Disposing the fixture disposes
 * its host.
 */
using System.Numerics;
using Sortie.Game.Audio;
using Sortie.Game.Mission;
using Sortie.Game.Services;
using Sortie.Kits.Shooter;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Mission;

/// <summary>
/// A small gameplay scene built in code: sound manager, advert manager, the dialogs, and a level parent
/// whose levels each hold a spawn point, a rig with the player and eight weapon slots, scenery, enemies
/// and a destination.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    /// <summary>
    /// The number Build is registered under. Scene 1 is registered beside it as a bare menu, so
    /// that leaving the mission has somewhere to go.
    /// </summary>
    public const int Scene = 2;
    public const int WeaponSlots = 8;

    /// <summary>
    /// Changes a level's default setup. It is called with the model and its level number for each
    /// level built, again whenever the scene is loaded, so it should give the same result each
    /// time.
    /// </summary>
    private readonly Action<LevelModel, int>? configure;

    public MissionFixture(int levels = 2, Action<LevelModel, int>? configure = null, bool withSound = true, RunningPlatform platform = RunningPlatform.Desktop)
    {
        this.configure = configure;
        Levels = levels;
        WithSound = withSound;
        Host = new HeadlessHost(new FixtureScenes().Add(Scene, Build).Add(1, () => [new SceneObject("Menu")]), platform: platform);
    }

    public HeadlessHost Host { get; }

    public int Levels { get; }

    public bool WithSound { get; }

    /// <summary>
    /// Reads a static, so it gives whichever controller is current and is null until a gameplay
    /// scene has set it; the null-forgiving mark hides that from the compiler.
    /// </summary>
    public Gameplay_Script_Handler Mission => Gameplay_Script_Handler.gsh!;

    /// <summary>
    /// The index equals the level number because the parent's first child is the placeholder
    /// Level0. That placeholder carries no LevelModel, so valid numbers run from 1 to Levels.
    /// </summary>
    public LevelModel Level(int n) => Mission.totalLevels[n].GetComponent<LevelModel>()!;

    public LevelModel Current => Level(Mission.selectedLevel_Prefs);

    public SceneObject Find(string path) => Host.Engine.Find(path)!;

    /// <summary>
    /// Reads the object's own flag, not its parents'. An object inside an inactive level can
    /// therefore still count as active here.
    /// </summary>
    public bool IsActive(string path) => Find(path).ActiveSelf;

    /// <summary>
    /// Child 1 is the Body and its child 0 the Text, in the order Dialog adds them. Reordering
    /// those children breaks this lookup and the one for the secondary objective.
    /// </summary>
    public string ObjectiveText => Find("Ui/Objective").Child(1).Child(0).GetComponent<UiText>()!.Text;

    public string SecondaryText => Find("Ui/SecObjective").Child(1).Child(0).GetComponent<UiText>()!.Text;

    public float TimeScale => Host.Engine.Time.TimeScale;

    public int Count(string line) => Host.Recorder.Count(line);

    /// <summary>Loads the gameplay scene with a stored level (none: nothing stored).</summary>
    public MissionFixture Start(int? level = null, int? unlocked = null)
    {
        // Preferences are written before the load because the mission reads them while it starts.
        // A null argument leaves the key untouched, which lets a test cover the case of nothing
        // stored.
        if (level is int n) Host.Prefs.SetInt("SelectedLevelPrefs", n);
        if (unlocked is int u) Host.Prefs.SetInt("UnlockedLevelsPrefs", u);
        Host.LoadScene(Scene);
        Host.Step();
        return this;
    }

    /// <summary>Steps past the loading screen and presses OK on the objective.</summary>
    public MissionFixture Play()
    {
        // The loading screen gives way to the objective after two seconds and the buttons return
        // half a second after OK. Both waits run 0.05 to 0.1 seconds over, so that the timed step
        // has happened on return.
        Host.StepSeconds(2.05f);
        Mission.Ok_dailoug_pressed();
        Host.StepSeconds(0.6f);
        return this;
    }

    public void Dispose() => Host.Dispose();

    private IReadOnlyList<SceneObject> Build()
    {
        var roots = new List<SceneObject>();
        if (WithSound) roots.Add(SoundManager());
        var ads = new SceneObject("Ads");
        ads.AddComponent<AdManager>();
        roots.Add(ads);
        var ui = new SceneObject("Ui");
        string[] dialogs = ["Objective", "SecObjective", "Pause", "Fail", "Complete", "RateUs", "Loading", "Gp1", "Gp2", "Gp3", "WeaponCycle", "CutScene", "Skip"];
        foreach (var name in dialogs) ui.AddChild(Dialog(name));
        var kills = ui.AddChild(new SceneObject("Kills"));
        kills.AddComponent<UiText>();
        roots.Add(ui);
        var parent = new SceneObject("Levels");
        // Takes child position 0, so that Level1 sits at index 1 and Level2 at index 2.
        parent.AddChild(new SceneObject("Level0", active: false));
        for (int n = 1; n <= Levels; n++) parent.AddChild(LevelObject(n));
        roots.Add(parent);
        // Comes last because the controller is wired to the finished dialogs and levels.
        roots.Add(Controller(ui, parent));
        return roots;
    }

    private static SceneObject Dialog(string name)
    {
        // Dialogs start inactive, so a test that finds one active knows the mission opened it.
        var dialog = new SceneObject(name, active: false);
        dialog.AddChild(new SceneObject("Title"));
        var body = dialog.AddChild(new SceneObject("Body"));
        body.AddChild(new SceneObject("Text")).AddComponent<UiText>();
        return dialog;
    }

    private static SceneObject Controller(SceneObject ui, SceneObject parent)
    {
        var obj = new SceneObject("Controller");
        var c = obj.AddComponent<Gameplay_Script_Handler>();
        // These names must match the dialogs array in Build, since a renamed dialog would no
        // longer be found here.
        c.objective_dailoug = ui.FindChild("Objective");
        c.secObjective_dailoug = ui.FindChild("SecObjective");
        c.objectiveText = ["Objective one", "Objective two", "Objective three", "Objective four", "Objective five", "Objective six"];
        c.secObjective = ["Reach zero", "Reach one", "Reach the boat"];
        c.gp_1 = ui.FindChild("Gp1");
        c.gp_2 = ui.FindChild("Gp2");
        c.gp_3 = ui.FindChild("Gp3");
        c.loadingScreenObject = ui.FindChild("Loading");
        c.pause_dailoug = ui.FindChild("Pause");
        c.level_fail = ui.FindChild("Fail");
        c.level_complete = ui.FindChild("Complete");
        c.rate_us_dialoug = ui.FindChild("RateUs");
        c.TargetsKilled = ui.FindChild("Kills")!.GetComponent<UiText>();
        c.WeaponCycleBtn = ui.FindChild("WeaponCycle");
        c.CutSceneStuff = ui.FindChild("CutScene");
        c.SkipButton = ui.FindChild("Skip");
        c.totalLevels_Parent = parent;
        return obj;
    }

    private SceneObject LevelObject(int n)
    {
        var level = new SceneObject("Level" + n, active: false);
        var spawn = level.AddChild(new SceneObject("Spawn"));
        // Gives each level its own spawn point, (10, 0, 5) for level 1 and (20, 0, 5) for level 2,
        // so a rig placed at the wrong level's spawn shows up.
        spawn.Transform.LocalPosition = new Vector3(n * 10, 0, 5);
        var environment = level.AddChild(new SceneObject("Environment", active: false));
        var enemies = level.AddChild(new SceneObject("Enemies", active: false));
        var destination = level.AddChild(new SceneObject("Destination", active: false));
        var ship = level.AddChild(new SceneObject("Ship"));
        ship.Transform.LocalPosition = new Vector3(0, 3, 0);
        var rig = level.AddChild(new SceneObject("Rig"));
        var playerObject = rig.AddChild(new SceneObject("Player") { Tag = "Player" });
        var player = playerObject.AddComponent<ShooterPlayer>();
        // The player starts protected and held still; pressing OK on the objective is what
        // releases both.
        player.Invulnerable = true;
        player.MovementBlocked = true;
        var weapons = playerObject.AddChild(new SceneObject("Weapons"));
        player.WeaponObject = weapons;
        var inventory = weapons.AddComponent<WeaponInventory>();
        for (int slot = 0; slot < WeaponSlots; slot++)
        {
            var weapon = weapons.AddChild(new SceneObject("Weapon" + slot)).AddComponent<KitWeapon>();
            // Slots 0 and 1 are owned from the start and slots 2 to 7 are not, which is the base
            // that the loadout tests build on.
            weapon.Owned = slot <= 1;
            inventory.Weapons.Add(weapon);
        }
        var model = level.AddComponent<LevelModel>();
        model.playerPos = spawn;
        model.player = player;
        model.MainFPS = rig;
        model.playerHealth = 150;
        model.PlayerShip = ship;
        model.Environment = environment;
        model.Enemies = enemies;
        model.Destination = destination;
        model.FirstWeapon = LevelModel.Weapons.Lugar;
        // The Enemies object has no children, so tests report kills by calling EnemiesKilled on
        // the model, three times by default.
        model.TotalNoEnemies = 3;
        // Runs after the defaults, so a test's values win, and after the weapons are in the
        // inventory, so a test can change their ownership.
        configure?.Invoke(model, n);
        return level;
    }

    /// <summary>A sound manager object with its five channels and a listener, as the content scenes have it.</summary>
    public static SceneObject SoundManager()
    {
        var obj = new SceneObject("Sound");
        string[] channels = ["Music", "Unused", "Click", "Result", "Effects"];
        foreach (var name in channels)
        {
            var child = obj.AddChild(new SceneObject(name));
            // Unused gets no audio source but keeps its place, leaving Click, Result and Effects
            // at child positions 2, 3 and 4.
            if (name != "Unused") child.AddComponent(new AudioSource { Volume = name == "Effects" ? 0.9f : 1f });
        }
        obj.AddComponent<AudioListener>();
        var sound = obj.AddComponent<SoundManager_Script>();
        sound.mmSound = new AudioClip("assets/audio/music_menu.ogg");
        sound.gpSound = new AudioClip("assets/audio/music_gameplay.ogg");
        sound.buttonClick = new AudioClip("assets/audio/ui_click.wav");
        sound.enemyDeath = new AudioClip("assets/audio/enemy_death.wav");
        sound.levelFail = new AudioClip("assets/audio/level_failed.wav");
        sound.levelComplete = new AudioClip("assets/audio/level_complete.wav");
        return obj;
    }
}
