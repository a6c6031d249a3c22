namespace Sortie.Desktop.CommandLine;

/// <summary>The result of reading the command line: options to run with, or an exit code to stop with at once.</summary>
public sealed record CommandLineOutcome(LaunchOptions? Options, int ExitCode)
{
    /// <summary>Go on and run with these options.</summary>
    public static CommandLineOutcome Run(LaunchOptions options) => new(options, 0);

    /// <summary>Stop now with this exit code (help printed, or a usage error).</summary>
    public static CommandLineOutcome Exit(int code) => new(null, code);
}
