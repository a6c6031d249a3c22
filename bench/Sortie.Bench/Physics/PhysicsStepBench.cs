using BenchmarkDotNet.Attributes;
using Jitter2;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Bench.Physics;

/// <summary>
/// One physics step of the benchmark level: our world (collider sync, contact and trigger tracking,
/// callbacks) against a raw Jitter2 world of the same shapes, both single-threaded, without sleeping.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 6, iterationCount: 15)]
public class PhysicsStepBench
{
    private HeadlessHost host = null!;
    private World raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsLevel.BuildScene();
        raw = PhysicsLevel.BuildRaw();
        for (int i = 0; i < 200; i++)
        {
            host.Engine.Physics.Step(GameTime.FixedDeltaTime);
            raw.Step(GameTime.FixedDeltaTime, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => raw.Step(GameTime.FixedDeltaTime, false);

    [Benchmark]
    public void PhysicsWorldStep() => host.Engine.Physics.Step(GameTime.FixedDeltaTime);
}
