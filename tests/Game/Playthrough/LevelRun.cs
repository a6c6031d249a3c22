using Sortie.Game.Mission;
using Sortie.Game.Replay;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// One level of the real gameplay scene on a headless host, from scene entry (skipping a cut scene) to the
/// complete or fail dialog, played by the scripted player through the devices only.
/// </summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>Frames per second of the run.</summary>
    public const int FramesPerSecond = 60;

    private const int GameplayScene = 2;
    private const int MaxPlayFrames = 3 * 60 * FramesPerSecond;
    private const int MaxIntroFrames = 40 * FramesPerSecond;

    /// <summary>
    /// A run on a fresh headless host, on the given preferences store (an empty one in memory by default),
    /// recording its missions (kept in the replay store when one is given).
    /// </summary>
    public LevelRun(MemoryPreferences? prefs = null, ReplayStore? replayStore = null, RecordingLimits? recordingLimits = null)
    {
        Host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(prefs ?? new MemoryPreferences()));
        Replays = MissionReplays.Install(Host.Engine, replayStore, recordingLimits);
        Host.FrameDuration = 1f / FramesPerSecond;
        // Mouse look needs the cursor captured, as the desktop window captures it during play.
        Host.Backend.GrantsCursorCapture = true;
    }

    public HeadlessHost Host { get; }

    /// <summary>The host's replays: each mission the run plays is recorded.</summary>
    public MissionReplays Replays { get; }

    /// <summary>The level being played, once <see cref="Start"/> has run.</summary>
    public LevelModel Level => Gameplay_Script_Handler.gsh!.SelectedLevel;

    /// <summary>The scripted player, once <see cref="Start"/> has run.</summary>
    public ScriptedPlayer? Bot { get; private set; }

    /// <summary>Whether the level opened with a cut scene, which the run skipped once its skip button showed.</summary>
    public bool CutSceneSkipped { get; private set; }

    /// <summary>Whether the level offered the weapon selection before its objective (the run keeps all weapons).</summary>
    public bool WeaponsChosen { get; private set; }

    /// <summary>Times the secondary objective opened during <see cref="Play"/>.</summary>
    public int SecondaryObjectives { get; private set; }

    public bool Completed => Active("Dialogs/LevelCompleteDialog");

    public bool Failed => Active("Dialogs/LevelFailDialog");

    /// <summary>The kill display's text.</summary>
    public string KillText => Host.Engine.Find("Hud/StatusGroup/Kills/Count")?.GetComponent<UiText>()?.Text ?? "?";

    /// <summary>
    /// Enters the gameplay scene on the level, skips a cut scene, clicks OK on the objective and makes the
    /// player invulnerable: the runs are about the levels, not the bot's skill, and kills still come from its shots.
    /// </summary>
    public void Start(int level)
    {
        Enter(level);
        Acknowledge();
    }

    /// <summary>Enters the gameplay scene on the level and waits for its objective dialog.</summary>
    public void Enter(int level)
    {
        Host.Prefs.SetInt("SelectedLevelPrefs", level);
        Assert.True(Host.LoadScene(GameplayScene));
        ReachObjective();
    }

    /// <summary>
    /// From the gameplay scene's entry (however it was loaded) to the objective dialog: skips a cut scene and
    /// keeps the weapons as they are if the level offers the choice.
    /// </summary>
    public void ReachObjective()
    {
        Assert.True(Host.StepUntil(() => Active("Dialogs/ObjectiveDialog") || Active("Dialogs/SkipButton") || Active("Dialogs/WeaponSelection"), MaxIntroFrames));
        CutSceneSkipped = Active("Dialogs/SkipButton");
        if (CutSceneSkipped)
        {
            Host.Click("Dialogs/SkipButton");
            Assert.True(Host.StepUntil(() => Active("Dialogs/ObjectiveDialog") || Active("Dialogs/WeaponSelection"), MaxIntroFrames));
        }
        WeaponsChosen = Active("Dialogs/WeaponSelection");
        if (WeaponsChosen) Host.Click("Dialogs/WeaponSelection/Body/MainScreen/AllWeapons");
        Assert.True(Host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), MaxIntroFrames));
    }

    /// <summary>Clicks OK on the objective, which releases the player and the enemies, and hands the player to the bot.</summary>
    public void Acknowledge()
    {
        Host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        Replays.MakeInvulnerable(Level.player!);
        Bot = new ScriptedPlayer(Host, Level);
    }

    /// <summary>Lets the bot play until a dialog ends the level or the time runs out; calls the watcher after every frame. Returns the frames played.</summary>
    public long Play(Action? watch = null)
    {
        long start = Host.Engine.Time.FrameCount;
        long frames = 0;
        while (frames < MaxPlayFrames && !Completed && !Failed)
        {
            if (Active("Dialogs/SecObjectiveDialog")) ReadSecondaryObjective();
            Bot!.Think();
            Host.Step();
            watch?.Invoke();
            frames = Host.Engine.Time.FrameCount - start;
        }
        return frames;
    }

    public bool Active(string path) => Host.Engine.Find(path)?.ActiveInScene ?? false;

    public void Dispose() => Host.Dispose();

    /// <summary>Lets go of the controls and clicks OK on the secondary objective, as a player reads it and plays on.</summary>
    private void ReadSecondaryObjective()
    {
        SecondaryObjectives++;
        Bot!.ReleaseAll();
        Host.Step();
        Host.Click("Dialogs/SecObjectiveDialog/Body/Ok");
    }
}
