using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Bench.Shooter;

/// <summary>
/// Headless frames with N soldiers from the kit's prefab closing in on and firing at a player who stands
/// still: the cost per enemy must stay flat as N grows (each soldier moves between its own queries).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 4, iterationCount: 12)]
public class EnemyScaleBench
{
    private HeadlessHost host = null!;

    [Params(10, 100, 300, 1000)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = ContentScenes.CreateHost();
        var engine = host.Engine;
        var floor = new SceneObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(200, 1, 200);
        floor.AddComponent<BoxCollider>();
        engine.AddRoot(floor);
        var rig = engine.Instantiate(engine.Content.Template("prefabs/kit/player.json"), Vector3.Zero, Quaternion.Identity);
        rig.GetComponent<ShooterPlayer>()!.Invulnerable = true;
        var soldier = engine.Content.Template("prefabs/kit/soldier.json");
        var brains = new List<NpcBrain>();
        for (int i = 0; i < Enemies; i++)
        {
            // A sunflower spiral from 8 to 35 m: every soldier within hearing of the others' shots.
            float angle = i * 2.39996f;
            float radius = 8f + 27f * MathF.Sqrt((i + 0.5f) / Enemies);
            var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            var facing = Transform.LookRotation(-at, Vector3.UnitY);
            var enemy = engine.Instantiate(soldier, at, facing);
            enemy.GetComponent<NpcDamage>()!.HitPoints = float.MaxValue;
            brains.Add(enemy.GetComponent<NpcBrain>()!);
        }
        // Five seconds: every soldier has noticed the player or heard the shots and is fighting.
        host.Step(300);
        int alert = 0;
        foreach (var brain in brains) if (brain.HasTarget) alert++;
        if (alert < Enemies * 9 / 10) throw new InvalidOperationException($"Only {alert} of {Enemies} soldiers are fighting.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Engine.Frame(1f / 60f);

    /// <summary>
    /// Without BenchmarkDotNet: for each number of soldiers, 3 s of frames to warm up, then the median of five 2 s
    /// rounds, printed with the cost per soldier; a quick look, or a process to trace.
    /// </summary>
    public static int Probe(int[] counts)
    {
        foreach (int count in counts)
        {
            var bench = new EnemyScaleBench { Enemies = count };
            bench.Setup();
            RunFor(bench, 3.0);
            var rounds = new double[5];
            for (int i = 0; i < rounds.Length; i++) rounds[i] = RunFor(bench, 2.0);
            Array.Sort(rounds);
            double ms = rounds[rounds.Length / 2];
            Console.WriteLine(FormattableString.Invariant($"enemies={count} ms_per_frame={ms:0.000} us_per_enemy={ms * 1000 / count:0.0} rounds={string.Join('/', rounds.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))}"));
            bench.Cleanup();
        }
        return 0;
    }

    // Mean milliseconds per frame over a wall-clock span.
    private static double RunFor(EnemyScaleBench bench, double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        long end = start + (long)(seconds * Stopwatch.Frequency);
        int frames = 0;
        long now;
        do
        {
            bench.Frame();
            frames++;
            now = Stopwatch.GetTimestamp();
        } while (now < end);
        return (now - start) * 1000.0 / Stopwatch.Frequency / frames;
    }
}
