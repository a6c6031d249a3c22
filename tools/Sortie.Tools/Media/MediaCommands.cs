namespace Sortie.Tools.Media;

/// <summary>The asset generators' subcommands: gen-sounds and make-splash.</summary>
public static class MediaCommands
{
    /// <summary>Runs the subcommand named by the first argument if it is one of ours; returns whether it was.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        Func<string[], int>? command = args.Length == 0 ? null : args[0] switch
        {
            GenSoundsCommand.Name => GenSoundsCommand.Run,
            Splash.MakeSplashCommand.Name => Splash.MakeSplashCommand.Run,
            _ => null,
        };
        exitCode = command?.Invoke(args[1..]) ?? 0;
        return command != null;
    }
}
