using System.Diagnostics;
using System.Globalization;
using Sortie.Desktop.CommandLine;
using Sortie.Game.Demo;
using Sortie.Game.Frontend;
using Sortie.Kits.Shooter;
using Sortie.Desktop.Hosting;
using Sortie.Desktop.Ui;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;

namespace Sortie.Bench.Render;

/// <summary>
/// One measured scene size, in its own process (raylib reads DISPLAY from the real environment): our full frame
/// and the bare replay of its draw list alternate in pairs after a warm-up; one RESULT line goes to standard output.
/// </summary>
public static class RenderChild
{
    private const double WarmUpSeconds = 3, PhaseSeconds = 3;
    private const int Pairs = 5;

    /// <summary>The target naming a level rather than a number of pieces.</summary>
    public const string LevelPrefix = "level";

    /// <summary>A level target ending in this is measured with the player's flashlight lit ("level3-flashlight").</summary>
    public const string FlashlightSuffix = "-flashlight";

    /// <summary>The target naming a level played live: the mission started, its soldiers fighting, blasts going off.</summary>
    public const string LivePrefix = "live";

    /// <summary>The target naming the main menu (its showroom behind the loading screen, then the main screen).</summary>
    public const string MenuTarget = "menu";

    /// <summary>Frames of live play the bare loop replays in turn, one every <see cref="RecordEvery"/> of ours.</summary>
    private const int RecordedFrames = 24, RecordEvery = 5;

    /// <summary>
    /// Measures the demo scene grown to a number of pieces, a level ("level3") as it opens behind its objective, or
    /// a level in live play ("live3", against the bare replay of frames recorded from it); exit code 1 when the
    /// scene or the mission cannot start.
    /// </summary>
    public static int Run(string target, string prefsFolder, QualityTier tier)
    {
        PresetQuality(prefsFolder, tier);
        bool flashlight = target.EndsWith(FlashlightSuffix, StringComparison.Ordinal);
        var name = flashlight ? target[..^FlashlightSuffix.Length] : target;
        bool live = name.StartsWith(LivePrefix, StringComparison.Ordinal);
        int? level = live ? int.Parse(name[LivePrefix.Length..], CultureInfo.InvariantCulture)
            : name.StartsWith(LevelPrefix, StringComparison.Ordinal) ? int.Parse(name[LevelPrefix.Length..], CultureInfo.InvariantCulture) : null;
        bool menu = target == MenuTarget;
        var options = new LaunchOptions
        {
            SceneFile = level == null && !menu ? "scenes/demo.json" : null, SkipSplash = menu, Level = level, PrefsFolder = prefsFolder, LogLevel = LogLevel.Error, Benchmark = true,
        };
        using var app = new DesktopApp(options);
        if (!app.Open() || !app.Started) return 1;
        var engine = app.Engine!;
        if (level == null && !menu)
        {
            SceneScaler.Grow(engine, int.Parse(target, CultureInfo.InvariantCulture));
            app.Frame();
            FreezeCamera(engine);
        }
        if (flashlight) engine.FindComponent<WeaponInventory>()?.ToggleFlashlight();
        Action ours = app.Frame;
        var fight = live ? new LiveFight(engine) : null;
        if (fight != null)
        {
            if (!fight.Start(app.Frame)) return 1;
            ours = () => { fight.Step(); app.Frame(); };
        }
        Measure(ours, WarmUpSeconds, new FrameStats(200_000));
        var replays = new BareReplay[live ? RecordedFrames : 1];
        for (int i = 0; i < replays.Length; i++)
        {
            for (int k = 1; k < (live ? RecordEvery : 1); k++) ours();
            replays[i] = RecordFrame(app, fight);
        }
        var bare = replays[0];
        int next = 0;
        Action reference = replays.Length == 1 ? bare.Frame : () => replays[next++ % replays.Length].Frame();
        var oursAll = new FrameStats(400_000);
        var bareAll = new FrameStats(400_000);
        var ratios = new double[Pairs];
        var oursPhase = new FrameStats(200_000);
        var barePhase = new FrameStats(200_000);
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < Pairs; i++)
        {
            var a = Measure(ours, PhaseSeconds, oursPhase.Reset());
            var b = Measure(reference, PhaseSeconds, barePhase.Reset());
            ratios[i] = a.Mean / b.Mean;
            oursAll.Merge(a);
            bareAll.Merge(b);
        }
        Array.Sort(ratios);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"RESULT pieces={engine.Registry.Of<MeshRenderer>().Count} calls={bare.DrawCalls} triangles={bare.Triangles} ui_calls={bare.UiCalls} ours_mean={oursAll.Mean:0.000} ours_p99={oursAll.Percentile(0.99):0.000} bare_mean={bareAll.Mean:0.000} bare_p99={bareAll.Percentile(0.99):0.000} ours_bytes={oursAll.BytesPerFrame:0.0} bare_bytes={bareAll.BytesPerFrame:0.0} ratio={ratios[Pairs / 2]:0.000} gc0={GC.CollectionCount(0) - gcBefore}");
        Console.Out.WriteLine(line);
        return 0;
    }

    // One more frame of ours, with its UI calls kept, gives the draw list the bare loop replays.
    private static BareReplay RecordFrame(DesktopApp app, LiveFight? fight)
    {
        var backend = app.Backend!;
        var uiCalls = new List<UiCommand>();
        backend.UiDrawing.Record(uiCalls);
        fight?.Step();
        app.Frame();
        backend.UiDrawing.Record(null);
        return new BareReplay(backend.Scene, backend.UiDrawing, uiCalls);
    }

    // The run starts at the tier as if this machine had been measured at it (multisampling is chosen when the
    // window opens).
    internal static void PresetQuality(string prefsFolder, QualityTier tier)
    {
        // Closed before the game opens the folder, which it would otherwise find held by another copy.
        using var prefs = new FilePreferences(prefsFolder);
        prefs.SetInt(StartingQuality.MeasuredKey, (int)tier);
        prefs.SetInt(StartingQuality.MeasuredAtKey, (int)tier);
        prefs.Save();
    }

    // The same view for both loops: the orbit stops where the first frame put it, a little higher and further out.
    private static void FreezeCamera(Platform.Core.Engine engine)
    {
        var orbit = engine.FindComponent<DemoOrbitCamera>();
        if (orbit == null) return;
        orbit.Radius = 40f;
        orbit.Height = 16f;
        orbit.DegreesPerSecond = 0f;
    }

    // The first frame after the other loop's turn catches up on seconds of game time: it is not a steady frame.
    private static FrameStats Measure(Action frame, double seconds, FrameStats stats)
    {
        frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        long end = start + (long)(seconds * Stopwatch.Frequency);
        long last = start;
        while (last < end)
        {
            frame();
            long now = Stopwatch.GetTimestamp();
            stats.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return stats;
    }
}
