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
    private const int StartupRuns = 5;

    /// <summary>The campaign's levels, each played live.</summary>
    public const int Levels = 10;

    /// <summary>Runs every size and the start-up rows, or only the targets named (then without start-up); prints the tables.</summary>
    public static int Run(QualityTier tier, string[] only)
    {
        bool multisample = tier == QualityTier.Full;
        using var display = XvfbDisplay.Start();
        if (display == null)
        {
            Console.Error.WriteLine("The render benchmark needs Xvfb (Debian package xvfb).");
            return 1;
        }
        var prefs = Directory.CreateTempSubdirectory("sortie-bench-");
        try
        {
            PrintHeader(display.Name, tier);
            foreach (var target in only.Length > 0 ? only : targets)
                PrintRow(target, RunChild(display.Name, ["render-child", target, prefs.FullName, tier.ToString()]));
            if (only.Length == 0) PrintStartup(display.Name, prefs.FullName, multisample);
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

    // The game opens on its menu, with the multisampling the rows above left in the preferences; the bare window
    // asks for the same.
    private static void PrintStartup(string display, string prefs, bool multisample)
    {
        var game = new List<double>();
        var bare = new List<double>();
        var shot = Path.Combine(prefs, "first.png");
        for (int i = 0; i < StartupRuns; i++)
        {
            var gameOut = RunProcess(display, "dotnet", [Path.Combine(AppContext.BaseDirectory, "sortie.dll"), "--skip-splash", "--prefs", prefs, "--frames", "2", "--screenshot", shot]);
            if (FirstFrameLine().Match(gameOut) is { Success: true } g) game.Add(double.Parse(g.Groups[1].Value, CultureInfo.InvariantCulture));
            var bareOut = RunChild(display, ["startup-bare", multisample ? "msaa" : "no-msaa"]);
            if (BareFirstLine().Match(bareOut) is { Success: true } b) bare.Add(double.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Console.WriteLine();
        Console.WriteLine("| start-up to first frame | median ms | runs |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| menu (sortie) | {Median(game):0} | {string.Join(", ", game)} |");
        Console.WriteLine($"| bare Raylib-cs window | {Median(bare):0} | {string.Join(", ", bare)} |");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }

    private static string RunChild(string display, string[] args) => RunProcess(display, Environment.ProcessPath!, ProcessArguments(args));

    // Under "dotnet Sortie.Bench.dll" the process is dotnet itself and the assembly goes first.
    private static string[] ProcessArguments(string[] args) =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(RenderBench).Assembly.Location, .. args] : args;

    private static string RunProcess(string display, string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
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

    [GeneratedRegex(@"First frame (\d+) ms after start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"FIRST (\d+)")]
    private static partial Regex BareFirstLine();
}
