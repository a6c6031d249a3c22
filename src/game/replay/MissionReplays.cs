using System.Reflection;
using Sortie.Game.Input;
using Sortie.Game.Mission;
using Sortie.Kits.Ads;
using Sortie.Kits.Publisher;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.UI;

namespace Sortie.Game.Replay;

/// <summary>
/// Replays for one engine: every gameplay scene is recorded from its load to its complete or fail dialog
/// (and kept in the store), unless a replay was asked for, which is then played into it instead. The mission
/// controller, the input mapping and the UI report to it through the hooks here.
/// </summary>
public sealed class MissionReplays : IFrameObserver
{
    /// <summary>The scene whose missions are recorded.</summary>
    public const int GameplayScene = 2;

    private static readonly string build = ShortBuild(typeof(MissionReplays).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "");

    private readonly Engine engine;
    private readonly MissionRecorder recorder;
    private (ReplayData Replay, string Name)? requested;
    private double? releasedAt;
    private GameTimeState recorderClock;

    private MissionReplays(Engine engine, ReplayStore? store, RecordingLimits limits)
    {
        this.engine = engine;
        recorder = new MissionRecorder(limits);
        Store = store;
        engine.Scenes.Loading += OnSceneLoading;
        engine.Ui.ButtonClicked += OnButtonClicked;
        engine.FrameObserver = this;
    }

    /// <summary>Where finished missions are kept; null keeps none (tests, playback tools).</summary>
    public ReplayStore? Store { get; }

    /// <summary>The mission being played back, if any (also once it is done, until the next scene loads).</summary>
    public MissionPlayback? Playback { get; private set; }

    /// <summary>Whether a playback drives the mission (its input comes from the replay).</summary>
    public bool Playing => Playback != null;

    public bool Recording => recorder.Active;

    /// <summary>Whether gameplay scenes are recorded (on by default; the benchmark compares both).</summary>
    public bool RecordMissions { get; set; } = true;

    /// <summary>The last finished recording of this run, and the file it was kept in (null when none was written).</summary>
    public ReplayData? LastRecording { get; private set; }

    public string? LastRecordingPath { get; private set; }

    /// <summary>Whether this gameplay scene's mission was recorded to its end (its replay is the last recording).</summary>
    public bool Recorded { get; private set; }

    /// <summary>Raised when a mission's recording ends and is kept.</summary>
    public event Action? RecordingFinished;

    /// <summary>Builds the engine's replays; hosts call this before the first gameplay scene loads.</summary>
    /// <param name="limits">The most one recording holds (<see cref="MissionRecorder.DefaultLimits"/> when not given).</param>
    public static MissionReplays Install(Engine engine, ReplayStore? store = null, RecordingLimits? limits = null)
    {
        var replays = new MissionReplays(engine, store, limits ?? MissionRecorder.DefaultLimits);
        engine.Services.Register(replays);
        return replays;
    }

    /// <summary>The engine's replays, or null when its host installed none.</summary>
    public static MissionReplays? Of(Engine engine) => engine.Services.Find<MissionReplays>();

    /// <summary>Plays the replay in place of the next gameplay scene, which this loads at the end of the frame; false (one log line) for an incomplete one.</summary>
    public bool Play(ReplayData replay, string name)
    {
        if (Refused(replay, name)) return false;
        requested = (replay, name);
        engine.Scenes.Load(GameplayScene);
        return true;
    }

    /// <summary>Plays the replay, loading the gameplay scene now (between frames); false when it cannot be played or loaded.</summary>
    public bool PlayNow(ReplayData replay, string name)
    {
        if (Refused(replay, name)) return false;
        requested = (replay, name);
        return engine.Scenes.LoadNow(GameplayScene);
    }

    private static bool Refused(ReplayData replay, string name)
    {
        if (replay.Incomplete) Log.Error($"Replay '{name}' is not played: {ReplayData.IncompleteReason}.");
        return replay.Incomplete;
    }

    /// <summary>Leaves a finished or stopped playback for the menu, with the real preferences again.</summary>
    public void LeavePlayback(int scene) => engine.Scenes.Load(scene);

    // ---- hooks ----

    void IFrameObserver.FrameBegun(float unscaledDelta, int physicsSteps)
    {
        if (Playback != null) Playback.BeginFrame(unscaledDelta, physicsSteps);
        else if (recorder.Active) recorder.Frame(unscaledDelta, physicsSteps);
    }

    /// <summary>The input mapping has filled this step's record from the controls.</summary>
    public void RecordStep(InputControl input)
    {
        if (recorder.Active && recorder.Step(input.Capture())) recorder.Checkpoint(Digest());
    }

    /// <summary>Fills this step's record from the replay.</summary>
    public void ReplayStep(InputControl input)
    {
        input.Apply(Playback!.NextStep());
        Playback.AfterStep();
    }

    /// <summary>The mission asks each frame whether to pause: in a playback the replay answers.</summary>
    public bool PauseAsked(bool asked)
    {
        if (Playback != null) return Playback.TakePause();
        if (asked && recorder.Active) recorder.Event(CurrentFrame, ReplayEventKind.Pause);
        return asked;
    }

    /// <summary>The objective was acknowledged: the mission time starts.</summary>
    public void Released()
    {
        releasedAt = engine.Time.TimeAsDouble;
        if (Playback != null) Playback.ReleasedAt = releasedAt;
    }

    /// <summary>A scripted test player makes the player invulnerable from the next frame on, as the replay will.</summary>
    public void MakeInvulnerable(ShooterPlayer player)
    {
        player.Invulnerable = true;
        if (recorder.Active) recorder.Event(CurrentFrame + 1, ReplayEventKind.Invulnerable);
    }

    /// <summary>The complete or fail dialog opened: the recording ends and is kept, or the playback is checked.</summary>
    public void Ended(Gameplay_Script_Handler mission, bool completed)
    {
        if (Playback == null && !recorder.Active) return;
        var level = mission.SelectedLevel;
        var outcome = new ReplayOutcome(completed ? MissionResult.Complete : MissionResult.Failed,
            level.TotalNoEnemies - level.RemainingNoEnemies, level.TotalNoEnemies, MissionSeconds, Digest());
        if (Playback != null)
        {
            Playback.Finish(outcome);
            return;
        }
        var prefs = engine.Prefs is TrackedPreferences tracked ? tracked.ReadValues() : [];
        if (engine.Prefs is TrackedPreferences stopped) stopped.StopTracking();
        LastRecording = recorder.Finish(mission.selectedLevel_Prefs, build, prefs, outcome);
        LastRecordingPath = Store?.SaveRecent(LastRecording);
        Recorded = true;
        RecordingFinished?.Invoke();
    }

    private float MissionSeconds => releasedAt is double at ? (float)(engine.Time.TimeAsDouble - at) : 0f;

    private ulong Digest() => MissionDigest.Of(engine, Playback?.Replay.StartClock ?? recorderClock);

    // Index of the running frame in the recording: the first frame after the load is 0.
    private int CurrentFrame => (int)(engine.Time.FrameCount - recorderClock.FrameCount - 1);

    private void OnSceneLoading(int scene)
    {
        recorder.Stop();
        releasedAt = null;
        Recorded = false;
        if (Playback != null) EndPlayback();
        if (scene != GameplayScene) return;
        if (requested is { } asked)
        {
            requested = null;
            StartPlayback(asked.Replay, asked.Name);
            return;
        }
        if (RecordMissions) StartRecording();
    }

    private void StartRecording()
    {
        // Each mission draws its own seed, so the replay needs nothing of what came before.
        int seed = engine.Services.Random.Range(int.MinValue, int.MaxValue);
        engine.Services.Random.Reseed(seed);
        if (engine.Prefs is TrackedPreferences tracked) tracked.BeginTracking();
        recorderClock = engine.Time.Capture();
        recorder.Begin(seed, recorderClock);
    }

    private void StartPlayback(ReplayData replay, string name)
    {
        if (engine.Prefs is not TrackedPreferences tracked) throw new InvalidOperationException("A playback needs the engine's preferences to be tracked.");
        var values = new MemoryPreferences();
        foreach (var (key, value) in replay.Prefs) Put(values, key, value);
        tracked.UseStandIn(values);
        engine.Services.Random.Reseed(replay.Seed);
        engine.Time.Restore(replay.StartClock);
        QuietAdverts(true);
        Playback = new MissionPlayback(engine, replay, name);
        Log.Info($"Playing replay '{name}': level {replay.Level}, {replay.FrameCount} frames.");
    }

    private void EndPlayback()
    {
        Playback = null;
        QuietAdverts(false);
        if (engine.Prefs is TrackedPreferences tracked) tracked.UseStore();
    }

    // The stand-in adverts would draw cards over the replay and answer from worker threads.
    private void QuietAdverts(bool quiet)
    {
        if (engine.Services.Find<AdvertisingSdk>() is { } ads) ads.Quiet = quiet;
        if (engine.Services.Find<PublisherBridgeStandIn>() is { } publisher) publisher.Quiet = quiet;
    }

    private void OnButtonClicked(UiButton button)
    {
        // Advert cards and other run-long objects are no part of the mission.
        if (!recorder.Active || RootOf(button.Object).SurvivesLoads) return;
        recorder.Event(CurrentFrame, ReplayEventKind.Click, button.Object.Path);
    }

    // "1.0.0+" and the commit's first eight digits are enough to tell builds apart in a message.
    private static string ShortBuild(string version)
    {
        int plus = version.IndexOf('+');
        return plus >= 0 && version.Length > plus + 9 ? version[..(plus + 9)] : version;
    }

    private static SceneObject RootOf(SceneObject obj)
    {
        while (obj.Parent != null) obj = obj.Parent;
        return obj;
    }

    private static void Put(MemoryPreferences values, string key, PrefValue value)
    {
        if (value.Kind == PrefKind.Int) values.SetInt(key, value.Int);
        else if (value.Kind == PrefKind.Float) values.SetFloat(key, value.Float);
        else values.SetString(key, value.Text ?? "");
    }
}
