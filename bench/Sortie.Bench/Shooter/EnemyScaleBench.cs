using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Game;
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
        host = ContentScenes.CreateHost(GameAssemblies.All);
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
    /// Without BenchmarkDotNet: a scene for each number of soldiers, all alive at once; after 3 s of warm-up
    /// each, rounds of 1.5 s taken in turn (A-B-A-B, so the machine's drift hits every count alike), then per
    /// count the median frame time by wall clock and by this thread's CPU, the cost per soldier, and the
    /// median over rounds of its ratio to the first count's cost per soldier.
    /// </summary>
    public static int Probe(int[] counts, int rounds = 7)
    {
        var scenes = new EnemyScaleBench[counts.Length];
        for (int i = 0; i < counts.Length; i++)
        {
            scenes[i] = new EnemyScaleBench { Enemies = counts[i] };
            scenes[i].Setup();
        }
        foreach (var scene in scenes) SpanTimer.Run(scene.Frame, 3.0);
        var wall = new double[counts.Length, rounds];
        var cpu = new double[counts.Length, rounds];
        var bytes = new double[counts.Length];
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < scenes.Length; i++)
            {
                var timing = SpanTimer.Run(scenes[i].Frame, 1.5);
                (wall[i, r], cpu[i, r]) = (timing.WallMs, timing.CpuMs);
                bytes[i] = Math.Max(bytes[i], timing.Bytes);
            }
        Console.WriteLine("| soldiers | wall ms/frame | CPU ms/frame | CPU µs per soldier | per-soldier cost vs first row (median of rounds) | managed bytes per frame (most of any round) |");
        Console.WriteLine("|---|---|---|---|---|---|");
        for (int i = 0; i < counts.Length; i++)
        {
            var ratios = new double[rounds];
            for (int r = 0; r < rounds; r++) ratios[r] = cpu[i, r] / counts[i] / (cpu[0, r] / counts[0]);
            double cpuMs = Median(cpu, i);
            Console.WriteLine(FormattableString.Invariant(
                $"| {counts[i]} | {Median(wall, i):0.000} | {cpuMs:0.000} | {cpuMs * 1000 / counts[i]:0.0} | {Median(ratios):0.00} | {bytes[i]:0.#} |"));
        }
        foreach (var scene in scenes) scene.Cleanup();
        return 0;
    }

    private static double Median(double[,] values, int row)
    {
        var list = new double[values.GetLength(1)];
        for (int r = 0; r < list.Length; r++) list[r] = values[row, r];
        return Median(list);
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
