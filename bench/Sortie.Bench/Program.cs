using BenchmarkDotNet.Running;
using Sortie.Bench.Render;

namespace Sortie.Bench;

/// <summary>Benchmarks: "render" for the rendered-frame and start-up benchmark under Xvfb, "replay" for recording and playback, "fuzz-assets" for the asset loaders' fuzz; otherwise BenchmarkDotNet classes by name, or "all".</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "render": return RenderBench.Run(multisample: !args.Contains("--no-msaa"));
            case "render-child": return RenderChild.Run(args[1], args[2], args[3] == "msaa");
            case "startup-bare": return BareStartup.Run(args.ElementAtOrDefault(1) != "no-msaa");
            case "replay": return Replay.ReplayBench.Run();
            case "fuzz-assets": return Fuzz.AssetFuzz.Run(args[1..]);
            case "fuzz-child": return Fuzz.FuzzChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args[4] == "--unchecked");
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
