using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Sortie.Bench.Engine;
using Sortie.Bench.Render;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;

namespace Sortie.Bench.Shooter;

/// <summary>
/// Headless frames of a level in live play: its actors (soldiers, movers, triggers, the player rig and HUD)
/// and physics, the mission started and a harmless blast in view every 1.5 s (see <see cref="LiveFight"/>),
/// against a plain array of components making one virtual call per component the level has.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 6, iterationCount: 15)]
public class LevelFrameBench
{
    private const int GameplayScene = 2;
    private const int SettleFrames = 600;

    private HeadlessHost host = null!;
    private LiveFight fight = null!;
    private EngineFrameBench.Ticker[] plain = [];

    [Params(1, 2, 3, 4, 5, 6)]
    public int Level { get; set; }

    /// <summary>Components in the level's scene while it plays.</summary>
    public int Components { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = ContentScenes.CreateHost();
        host.Backend.GrantsCursorCapture = true;
        host.Prefs.SetInt("SelectedLevelPrefs", Level);
        if (!host.LoadScene(GameplayScene)) throw new InvalidOperationException("The gameplay scene did not load.");
        fight = new LiveFight(host.Engine);
        if (!fight.Start(() => host.Step())) throw new InvalidOperationException($"Level {Level} never reached play.");
        for (int i = 0; i < SettleFrames; i++) Frame();
        Components = CountComponents(host.Engine);
        plain = new EngineFrameBench.Ticker[Components];
        for (int i = 0; i < plain.Length; i++)
        {
            plain[i] = new EngineFrameBench.Ticker();
            new SceneObject("Plain" + i).AddComponent(plain[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainComponentArray()
    {
        var items = plain;
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void Frame()
    {
        fight.Step();
        host.Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// Without BenchmarkDotNet: per level, 3 s of warm-up frames, then 5 s measured: milliseconds and managed
    /// bytes per frame, garbage collections, and the plain loop's time for the same number of components.
    /// </summary>
    public static int Probe(int[] levels)
    {
        Console.WriteLine("| level | components | ms/frame | plain loop ms | ratio | B/frame | gen0 GCs |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (int level in levels)
        {
            var bench = new LevelFrameBench { Level = level };
            bench.Setup();
            Time(bench.Frame, 3.0);
            int gcBefore = GC.CollectionCount(0);
            var (frameMs, bytes) = Time(bench.Frame, 5.0);
            int gcs = GC.CollectionCount(0) - gcBefore;
            var (plainMs, _) = Time(bench.PlainComponentArray, 2.0);
            Console.WriteLine(FormattableString.Invariant(
                $"| {level} | {bench.Components} | {frameMs:0.000} | {plainMs:0.0000} | {frameMs / plainMs:0.0} | {bytes:0.0} | {gcs} |"));
            bench.Cleanup();
        }
        return 0;
    }

    // Mean milliseconds and managed bytes per call over a wall-clock span.
    private static (double Ms, double Bytes) Time(Action call, double seconds)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        long end = start + (long)(seconds * Stopwatch.Frequency);
        long calls = 0;
        long now;
        do
        {
            call();
            calls++;
            now = Stopwatch.GetTimestamp();
        } while (now < end);
        double bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return ((now - start) * 1000.0 / Stopwatch.Frequency / calls, bytes / calls);
    }

    private static int CountComponents(Platform.Core.Engine engine)
    {
        int count = 0;
        foreach (var root in engine.Roots) count += CountComponents(root);
        return count;
    }

    private static int CountComponents(SceneObject obj)
    {
        if (!obj.ActiveSelf) return 0;
        int count = obj.Components.Count;
        foreach (var child in obj.ChildList) count += CountComponents(child);
        return count;
    }
}
