using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Sortie.Desktop.Diagnostics;
using Sortie.Game.Frontend;

namespace Sortie.Bench.Render;

/// <summary>
/// The rendered-frame benchmark: starts its own Xvfb, measures the demo scene at 200, 1,000 and 2,000 pieces and
/// each level as it opens (each in a child process), then start-up to the first frame against a bare window, and
/// prints the tables.
/// </summary>
public static partial class RenderBench
{
    private static readonly string[] targets =
    [
        "200", "1000", "2000", RenderChild.MenuTarget, .. Enumerable.Range(1, 6).Select(n => RenderChild.LevelPrefix + n), RenderChild.LevelPrefix + 3 + RenderChild.FlashlightSuffix,
        .. Enumerable.Range(1, Levels).Select(n => RenderChild.LivePrefix + n),
    ];

    /// <summary>The campaign's levels, each played live.</summary>
    public const int Levels = 10;

    /// <summary>The target that runs only the start-up rows.</summary>
    public const string StartupTarget = "startup";

    /// <summary>
    /// Runs every size and the start-up rows, or only the targets named (then without start-up, unless "startup"
    /// is among them), at the quality tier Full, "--no-msaa" Medium, "--low" Low; each "--player DIR" adds start-up
    /// rows for the game in DIR (a player build: DIR/sortie), each "--mission-bench DIR" mission rows from the
    /// benchmark in DIR (another build's DIR/Sortie.Bench); prints the tables.
    /// </summary>
    public static int Run(string[] args)
    {
        var tier = args.Contains("--low") ? QualityTier.Low : args.Contains("--no-msaa") ? QualityTier.Medium : QualityTier.Full;
        var players = new List<string>();
        var benches = new List<string>();
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--player" && i + 1 < args.Length) players.Add(Path.GetFullPath(args[++i]));
            else if (args[i] == "--mission-bench" && i + 1 < args.Length) benches.Add(Path.GetFullPath(args[++i]));
            else if (!args[i].StartsWith("--", StringComparison.Ordinal)) only.Add(args[i]);
        }
        using var display = XvfbDisplay.Start();
        if (display == null)
        {
            Console.Error.WriteLine("The render benchmark needs Xvfb (Debian package xvfb).");
            return 1;
        }
        var prefs = Directory.CreateTempSubdirectory("sortie-bench-");
        try
        {
            RenderChild.PresetQuality(prefs.FullName, tier);
            var frames = only.Count > 0 ? only.Where(t => t != StartupTarget).ToList() : [.. targets];
            if (frames.Count > 0) PrintHeader(display.Name, tier);
            foreach (var target in frames)
                PrintRow(target, RunChild(display.Name, ["render-child", target, prefs.FullName, tier.ToString()]));
            if (only.Count == 0 || only.Contains(StartupTarget)) StartupRows.Print(display.Name, prefs.FullName, tier, players, benches);
        }
        finally
        {
            prefs.Delete(recursive: true);
        }
        return 0;
    }

    private static void PrintHeader(string display, QualityTier tier)
    {
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}, Xvfb {display} 1280x720, quality {tier} (MSAA {(tier == QualityTier.Full ? "4x" : "off")})");
        Console.WriteLine();
        Console.WriteLine("| scene | pieces | 3D draws | triangles | UI calls | ours mean ms | ours p99 ms | bare mean ms | bare p99 ms | ours B/frame | bare B/frame | median ratio of 5 pairs | gen0 GCs |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
    }

    private static void PrintRow(string target, string output)
    {
        var match = ResultLine().Match(output);
        if (!match.Success)
        {
            Console.WriteLine($"| {SceneOf(target)} | failed: {output.Trim().Split('\n').LastOrDefault()} |");
            return;
        }
        string V(string name) => match.Groups[name].Value;
        Console.WriteLine($"| {SceneOf(target)} | {V("pieces")} | {V("calls")} | {V("tris")} | {V("ui")} | {V("om")} | {V("op")} | {V("bm")} | {V("bp")} | {V("ob")} | {V("bb")} | {V("ratio")} | {V("gc")} |");
    }

    private static string SceneOf(string target) =>
        target.StartsWith(RenderChild.LevelPrefix, StringComparison.Ordinal) ? "level " + target[RenderChild.LevelPrefix.Length..]
        : target.StartsWith(RenderChild.LivePrefix, StringComparison.Ordinal) ? "level " + target[RenderChild.LivePrefix.Length..] + " live"
        : target == RenderChild.MenuTarget ? "menu" : "demo";

    /// <summary>Runs this benchmark program again with the arguments on the display; its output and errors.</summary>
    internal static string RunChild(string display, string[] args, IReadOnlyDictionary<string, string>? environment = null) =>
        RunProcess(display, Environment.ProcessPath!, ProcessArguments(args), environment);

    // Under "dotnet Sortie.Bench.dll" the process is dotnet itself and the assembly goes first.
    private static string[] ProcessArguments(string[] args) =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(RenderBench).Assembly.Location, .. args] : args;

    internal static string RunProcess(string display, string file, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output + error.Result;
    }

    [GeneratedRegex(@"RESULT pieces=(?<pieces>\d+) calls=(?<calls>\d+) triangles=(?<tris>\d+) ui_calls=(?<ui>\d+) ours_mean=(?<om>[\d.]+) ours_p99=(?<op>[\d.]+) bare_mean=(?<bm>[\d.]+) bare_p99=(?<bp>[\d.]+) ours_bytes=(?<ob>[\d.]+) bare_bytes=(?<bb>[\d.]+) ratio=(?<ratio>[\d.]+) gc0=(?<gc>\d+)")]
    private static partial Regex ResultLine();

}
