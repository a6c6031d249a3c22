using BenchmarkDotNet.Running;
using Sortie.Bench.Render;
using Sortie.Bench.Shooter;
using Sortie.Bench.Soak;
using Sortie.Game.Frontend;

namespace Sortie.Bench;

/// <summary>
/// Benchmarks: "render [targets]" for the rendered-frame and start-up benchmark under Xvfb, "replay" for recording
/// and playback, "fuzz-assets" for the asset loaders' fuzz, "trips" for memory over menu-mission trips, "enemies", "rays", "levels" and "soak" for headless probes
/// (bench/README.md); otherwise BenchmarkDotNet classes by name, or "all".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "render": return RenderBench.Run(args[1..]);
            case "render-child": return RenderChild.Run(args[1], args[2], Enum.Parse<QualityTier>(args[3]));
            case "mission-load": return MissionLoadChild.Run(args[1]);
            case "startup-bare": return BareStartup.Run(args.ElementAtOrDefault(1) != "no-msaa");
            case "soak": return MissionSoak.Run(args.Length > 1 ? int.Parse(args[1]) : 1000, args.Length > 2 ? int.Parse(args[2]) : 1);
            case "levels": return LevelFrameBench.Probe(args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : [.. Enumerable.Range(1, RenderBench.Levels)]);
            case "enemies": return EnemyScaleBench.Probe(args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : [10, 100, 300, 1000]);
            case "trips": return Memory.TripBench.Run(args[1..]);
            case "trips-child": return Memory.TripChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args[4] == "trim");
            case "bare-peak": return Memory.BarePeak.Run(args[1]);
            case "rays": return Physics.PhysicsRaycastBench.Probe();
            case "replay": return Replay.ReplayBench.Run();
            case "fuzz-assets": return Fuzz.AssetFuzz.Run(args[1..]);
            case "fuzz-child": return Fuzz.FuzzChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args[4] == "--unchecked");
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
