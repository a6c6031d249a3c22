using Sortie.Desktop.CommandLine;
using Sortie.Desktop.Diagnostics;
using Sortie.Desktop.Hosting;

namespace Sortie.Desktop;

/// <summary>The game's executable: reads the command line, checks for a display, runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var outcome = GameCommandLine.Parse(args, Console.Out, Console.Error);
        if (outcome.Options == null) return outcome.ExitCode;
        // Raylib crashes without a display, so the game says so itself.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        CrashReport.Watch();
        return DesktopApp.Run(outcome.Options);
    }
}
