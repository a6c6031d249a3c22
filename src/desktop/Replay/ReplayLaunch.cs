using Sortie.Desktop.CommandLine;
using Sortie.Game.Replay;

namespace Sortie.Desktop.Replay;

/// <summary>Reads the replay of <c>--replay FILE</c> before any window opens: a file that cannot be played is one line and exit 2.</summary>
public static class ReplayLaunch
{
    public const int BadFile = 2;

    /// <summary>The options with their replay read; null (after one line on <paramref name="error"/>) when the file is unusable.</summary>
    public static LaunchOptions? Read(LaunchOptions options, TextWriter error)
    {
        if (options.ReplayFile is not { } path) return options;
        try
        {
            return options with { Replay = ReplayStore.Load(path) };
        }
        catch (ReplayFormatException ex)
        {
            error.WriteLine($"sortie: replay '{Path.GetFileName(path)}': {ex.Message}");
            return null;
        }
    }
}
