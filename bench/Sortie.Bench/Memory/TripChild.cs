using System.Diagnostics;
using System.Globalization;
using Sortie.Bench.Render;
using Sortie.Desktop.CommandLine;
using Sortie.Desktop.Hosting;
using Sortie.Desktop.Ui;
using Sortie.Game.Frontend;
using Sortie.Game.Mission;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.UI;

namespace Sortie.Bench.Memory;

/// <summary>
/// The game in its window, driven through its real menu: from the level selection into each level, through its
/// intro, a few seconds of live fighting, then the pause menu's Home back to the menu, where the process's memory
/// is read once the menu can be used again. One SAMPLE line per trip on standard output.
/// </summary>
public static class TripChild
{
    private const string LevelButtons = "MenuCanvas/LevelSelection/Levels/Level";
    private const int MenuScene = 1, GameplayScene = 2;
    private const int SettleFrames = 30;
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(90);
    private static int readingCollections;

    /// <summary>
    /// Each level once in order, then <paramref name="trips"/> more round the levels again, each played for
    /// <paramref name="playSeconds"/> of game time; glibc's free pages are handed back after each reading when
    /// <paramref name="trimEach"/>. Exit code 1 when the game does not get where a player would.
    /// </summary>
    public static int Run(string prefsFolder, int trips, float playSeconds, bool trimEach)
    {
        PresetPrefs(prefsFolder);
        var options = new LaunchOptions { SkipSplash = true, PrefsFolder = prefsFolder, LogLevel = LogLevel.Error, Benchmark = true };
        using var app = new DesktopApp(options);
        if (!app.Open() || !app.Started) return Fail("the game did not open");
        var driver = new Driver(app);
        Print(0, 0, app);
        if (!driver.ToLevelSelection()) return Fail("the menu's level selection never came up");
        for (int trip = 1; trip <= RenderBench.Levels + trips; trip++)
        {
            int level = (trip - 1) % RenderBench.Levels + 1;
            var record = trip <= RenderBench.Levels ? DrawListPath(prefsFolder, level) : null;
            if (!driver.Trip(level, playSeconds, record)) return Fail($"trip {trip} to level {level} stopped: {driver.Stuck}");
            Print(trip, level, app);
            if (trimEach) ProcessMemory.Trim();
        }
        long before = Stopwatch.GetTimestamp();
        ProcessMemory.Trim();
        double trimMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
        var trimmed = ProcessMemory.Read();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"TRIMMED rss={trimmed.ResidentKb} hwm={trimmed.PeakKb} ms={trimMs:0.0}"));
        foreach (var (kind, kb) in ResidentMap.Read()) Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESIDENT {kb} {kind}"));
        return 0;
    }

    /// <summary>Where the first visit of a level leaves its last frame's draw list for the bare reference.</summary>
    public static string DrawListPath(string folder, int level) => Path.Combine(folder, $"level{level}.drawlist");

    private static int Fail(string why)
    {
        Console.Out.WriteLine("FAILED " + why);
        return 1;
    }

    // Every level open, as after playing them all; the full quality (multisampled), as on a machine measured fast.
    private static void PresetPrefs(string prefsFolder)
    {
        RenderChild.PresetQuality(prefsFolder, QualityTier.Full);
        using var prefs = new FilePreferences(prefsFolder);
        prefs.SetInt(MyGameConstants.unlockedLevelPref, RenderBench.Levels);
        prefs.Save();
    }

    private static void Print(int trip, int level, DesktopApp app)
    {
        // The game's collections, without the readings' own.
        int before = GC.CollectionCount(0), gcs = before - readingCollections;
        var memory = ProcessMemory.Read();
        readingCollections += GC.CollectionCount(0) - before;
        var backend = app.Backend!;
        var audio = app.Audio;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"SAMPLE trip={trip} level={level} rss={memory.ResidentKb} hwm={memory.PeakKb} managed={memory.ManagedBytes} committed={memory.GcCommitted} malloc_used={memory.MallocInUse} malloc_kept={memory.MallocKept} textures={backend.Pictures.Count} meshes={backend.Scene.Library.Count} groups={backend.Scene.KeptGroups} layouts={backend.Text.Layouts} clips={audio?.Clips ?? 0} voices={audio?.Voices ?? 0} objects={SceneCensus.Objects(app.Engine!)} gcs={gcs} atlas={backend.UiDrawing.Atlas.UsedRows}/{backend.UiDrawing.Atlas.Generation}"));
    }

    /// <summary>Steps the game's frames until what a player waits for happens.</summary>
    private sealed class Driver(DesktopApp app)
    {
        private Platform.Core.Engine Engine => app.Engine!;

        /// <summary>What the last wait that gave up was waiting for.</summary>
        public string Stuck { get; private set; } = "";

        /// <summary>
        /// From the level selection into a level, a little fighting (its last frame's draw list written to
        /// <paramref name="record"/> if given), and Home to the usable level selection.
        /// </summary>
        public bool Trip(int level, float playSeconds, string? record)
        {
            if (!Until(() => ScriptedPresses.TryPress(Engine, LevelButtons + level), "the level's button")) return false;
            if (!Until(() => Engine.Scenes.ActiveScene == GameplayScene, "the gameplay scene")) return false;
            var fight = new LiveFight(Engine);
            if (!fight.Start(app.Frame)) return Gave("the mission's intro");
            for (float played = 0; played < playSeconds; played += Engine.Time.UnscaledDeltaTime)
            {
                fight.Step();
                app.Frame();
            }
            if (record != null) DrawListFile.Write(app.Backend!.Scene, record);
            // With keyboard and mouse the HUD's pause button is hidden (Escape pauses): it is clicked as a tap would.
            if (!Until(() => Tap("Hud/PauseGroup/PauseButton"), "the pause button")) return false;
            if (!Until(() => ScriptedPresses.TryPress(Engine, "Dialogs/PauseDialog/Body/Home"), "the pause menu's Home")) return false;
            if (!ToLevelSelection()) return false;
            for (int i = 0; i < SettleFrames; i++) app.Frame();
            return true;
        }

        /// <summary>Frames until the menu's level selection can be used, pressing Play when the main screen shows.</summary>
        public bool ToLevelSelection() =>
            Until(() => Engine.Scenes.ActiveScene == MenuScene && (ScriptedPresses.CanPress(Engine, LevelButtons + 1) || PressPlay()), "the level selection");

        // Never the end of the wait: the level selection shows in the next frame.
        private bool PressPlay()
        {
            ScriptedPresses.TryPress(Engine, "MenuCanvas/MainMenu/Buttons/PlayButton");
            return false;
        }

        private bool Tap(string path)
        {
            if (Engine.Find(path) is not { ActiveInScene: true } obj || obj.GetComponent<UiButton>() is not { Interactable: true } button) return false;
            button.Click();
            return true;
        }

        /// <summary>Frames until the condition holds (checked before each); false after the patience runs out.</summary>
        public bool Until(Func<bool> done, string what)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < patience)
            {
                if (done())
                {
                    app.Frame();
                    return true;
                }
                app.Frame();
            }
            return Gave(what);
        }

        private bool Gave(string what)
        {
            Stuck = what;
            return false;
        }
    }
}
