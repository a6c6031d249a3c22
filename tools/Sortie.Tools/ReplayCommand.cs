using System.Diagnostics;
using System.Globalization;
using Sortie.Game.Replay;

namespace Sortie.Tools;

/// <summary>
/// <c>replay FILE [--trace OUT]</c>: plays a mission's replay headless as fast as it goes and prints its outcome and
/// digest; with a trace, writes the state before every step to OUT, one line each (two traces diffed show where runs part).
/// Exit 0 when it plays as recorded, 1 when it no longer matches this build, 2 when the file cannot be read.
/// </summary>
public sealed class ReplayCommand : ICommand
{
    public string Name => "replay";

    public string Usage => "FILE [--trace OUT]   play a replay headless; print result, kills, mission time and digest (exit 1: no longer matches, 2: bad file); --trace writes the state before every step to OUT";

    public int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length != 1 && (args.Length != 3 || args[1] != "--trace"))
        {
            errors.WriteLine($"usage: sortie-tools {Name} {Usage}");
            return 2;
        }
        var name = Path.GetFileName(args[0]);
        ReplayData replay;
        try { replay = ReplayStore.Load(args[0]); }
        catch (ReplayFormatException ex)
        {
            errors.WriteLine($"sortie-tools replay: replay '{name}': {ex.Message}");
            return 2;
        }
        using var trace = args.Length == 3 ? OpenTrace(args[2], errors) : null;
        if (args.Length == 3 && trace == null) return 2;
        var clock = Stopwatch.StartNew();
        var run = HeadlessReplay.Play(replay, name, trace: trace);
        double seconds = clock.Elapsed.TotalSeconds;
        if (!run.Matches)
        {
            errors.WriteLine("sortie-tools replay: " + run.Mismatch);
            return 1;
        }
        double played = 0;
        for (int i = 0; i < run.Frames; i++) played += replay.FrameDurations[i];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {replay.Level}: {run.Outcome}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"played {run.Frames} frames ({played:0.0} s) in {seconds:0.00} s, {played / Math.Max(seconds, 1e-6):0}x real time"));
        return 0;
    }

    private static StreamWriter? OpenTrace(string path, TextWriter errors)
    {
        try { return new StreamWriter(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"sortie-tools replay: the trace cannot be written to '{path}': {ex.Message}");
            return null;
        }
    }
}
