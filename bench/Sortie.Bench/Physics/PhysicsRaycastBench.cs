using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Bench.Physics;

/// <summary>
/// 1,000 rays over the benchmark level: our Raycast (layer mask, trigger and ignore filters, hit mapped
/// to its collider) against raw DynamicTree ray casts without filters.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 6, iterationCount: 15)]
public class PhysicsRaycastBench
{
    private const int RayCount = 1000;
    private const float Range = 100f;

    private HeadlessHost host = null!;
    private World raw = null!;
    private (Vector3 Origin, Vector3 Direction)[] rays = [];

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsLevel.BuildScene();
        raw = PhysicsLevel.BuildRaw();
        rays = PhysicsLevel.Rays(RayCount);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int RawTreeRaycasts()
    {
        int hits = 0;
        var tree = raw.DynamicTree;
        foreach (var (origin, direction) in rays)
            if (tree.RayCast(origin.ToJ(), direction.ToJ(), Range, null, null, out _, out _, out _)) hits++;
        return hits;
    }

    [Benchmark]
    public int PhysicsWorldRaycasts()
    {
        int hits = 0;
        var physics = host.Engine.Physics;
        foreach (var (origin, direction) in rays)
            if (physics.Raycast(origin, direction, Range, out _, Layers.All & ~Layers.Mask(Layers.Effects))) hits++;
        return hits;
    }

    /// <summary>
    /// Without BenchmarkDotNet: 3 s of warm-up each, then rounds of 1 s of ours and 1 s of the raw tree in
    /// turn; the median over rounds of the ratio of this thread's CPU time per 1,000 rays, so a loaded
    /// machine's drift and waits for a core cancel out.
    /// </summary>
    public static int Probe(int rounds = 31)
    {
        var bench = new PhysicsRaycastBench();
        bench.Setup();
        // Ours skip a box a ray starts in (as queries do); the raw tree counts it.
        Console.WriteLine($"hits: ours {bench.PhysicsWorldRaycasts()}, raw tree {bench.RawTreeRaycasts()}");
        Action ours = () => bench.PhysicsWorldRaycasts(), raw = () => bench.RawTreeRaycasts();
        SpanTimer.Run(ours, 3.0);
        SpanTimer.Run(raw, 3.0);
        var ratios = new double[rounds];
        var oursMs = new double[rounds];
        var rawMs = new double[rounds];
        double bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            var a = SpanTimer.Run(ours, 0.3);
            var b = SpanTimer.Run(raw, 0.3);
            (oursMs[r], rawMs[r], ratios[r]) = (a.CpuMs, b.CpuMs, a.CpuMs / b.CpuMs);
            bytes = Math.Max(bytes, a.Bytes);
        }
        Array.Sort(ratios);
        Array.Sort(oursMs);
        Array.Sort(rawMs);
        Console.WriteLine("| 1,000 rays | ours CPU ms | raw tree CPU ms | ratio (median of rounds, min-max) | bytes per 1,000 rays |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant(
            $"| level of {PhysicsLevel.StaticBoxes:N0} boxes | {oursMs[rounds / 2]:0.000} | {rawMs[rounds / 2]:0.000} | {ratios[rounds / 2]:0.00} ({ratios[0]:0.00}-{ratios[^1]:0.00}) | {bytes:0} |"));
        bench.Cleanup();
        return 0;
    }
}
