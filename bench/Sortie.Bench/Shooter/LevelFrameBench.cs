using BenchmarkDotNet.Attributes;
using Sortie.Bench.Engine;
using Sortie.Bench.Render;
using Sortie.Game;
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

    [Params(1, 2, 3, 4, 5, 6, 7, 8, 9, 10)]
    public int Level { get; set; }

    /// <summary>Components in the level's scene while it plays.</summary>
    public int Components { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = ContentScenes.CreateHost(GameAssemblies.All);
        host.Backend.GrantsCursorCapture = true;
        host.Prefs.SetInt("SelectedLevelPrefs", Level);
        if (!host.LoadScene(GameplayScene)) throw new InvalidOperationException("The gameplay scene did not load.");
        fight = new LiveFight(host.Engine);
        if (!fight.Start(() => host.Step())) throw new InvalidOperationException($"Level {Level} never reached play.");
        for (int i = 0; i < SettleFrames; i++) Frame();
        Components = CountComponents(host.Engine);
        plain = EngineFrameBench.Ticker.Detached(Components);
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

    /// <summary>Frames of play counted apart after the settling, scripted arrivals (jeeps, crews, waves) and all.</summary>
    private const int FirstMinuteFrames = 60 * 60;

    /// <summary>
    /// Without BenchmarkDotNet: per level, the managed bytes of the first minute of play after the settling (which
    /// holds the levels' scripted arrivals), then 3 s of warm-up frames and 5 s measured: milliseconds and managed
    /// bytes per frame, garbage collections, and the plain loop's time for the same number of components.
    /// </summary>
    public static int Probe(int[] levels)
    {
        Console.WriteLine("| level | components | first minute B | ms/frame | plain loop ms | ratio | B/frame | gen0 GCs |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (int level in levels)
        {
            var bench = new LevelFrameBench { Level = level };
            bench.Setup();
            long firstMinute = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FirstMinuteFrames; i++) bench.Frame();
            firstMinute = GC.GetAllocatedBytesForCurrentThread() - firstMinute;
            SpanTimer.Run(bench.Frame, 3.0);
            int gcBefore = GC.CollectionCount(0);
            var frame = SpanTimer.Run(bench.Frame, 5.0);
            int gcs = GC.CollectionCount(0) - gcBefore;
            var plain = SpanTimer.Run(bench.PlainComponentArray, 2.0);
            Console.WriteLine(FormattableString.Invariant(
                $"| {level} | {bench.Components} | {firstMinute} | {frame.WallMs:0.000} | {plain.WallMs:0.0000} | {frame.WallMs / plain.WallMs:0.0} | {frame.Bytes:0.000} | {gcs} |"));
            bench.Cleanup();
        }
        return 0;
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
