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
}
