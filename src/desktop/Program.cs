using Sortie.Desktop.CommandLine;
using Sortie.Desktop.Diagnostics;
using Sortie.Desktop.Hosting;
using Sortie.Desktop.Replay;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop;

/// <summary>The game's executable: reads the command line, checks for a display, runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main entered");
        var outcome = GameCommandLine.Parse(args, Console.Out, Console.Error);
        if (outcome.Options == null) return outcome.ExitCode;
        StartupTimeline.Mark("command line read");
        if (ContentStore.Find(out var searched) == null)
        {
            Console.Error.WriteLine($"sortie: no content folder (one holding scenes/) in {searched}.");
            return 1;
        }
        var options = ReplayLaunch.Read(outcome.Options, Console.Error);
        if (options == null) return ReplayLaunch.BadFile;
        // Raylib crashes without a display, so the game says so itself.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        CrashReport.Watch();
        return DesktopApp.Run(options);
    }
}
