/*
 * Picks the subcommand whose Name equals the first argument, hands it the remaining ones and
 * passes its exit code through.
 */
namespace Sortie.Tools;

/// <summary>Content tools: asset generators and the content checker, one subcommand each.</summary>
public static class Program
{
    /// <summary>Every subcommand; a new one goes here.</summary>
    private static readonly ICommand[] commands =
    [
        new CheckCommand(),
        new FieldsCommand(),
        new ReplayCommand(),
        new Media.GenSoundsCommand(),
        new Media.GenPicturesCommand(),
        new Media.Splash.MakeSplashCommand(),
        new Services.PromoServerCommand(),
    ];

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters, so a caller other than Main can capture the output.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // No arguments is a usage error (usage to errors, exit code 2); asking for help is not
        // (usage to output, 0).
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage(args.Length == 0 ? errors : output);
            return args.Length == 0 ? 2 : 0;
        }
        // The match is exact, so case counts.
        var command = Array.Find(commands, c => c.Name == args[0]);
        if (command == null)
        {
            errors.WriteLine($"sortie-tools: unknown command \"{args[0]}\"");
            PrintUsage(errors);
            return 2;
        }
        return command.Run(args[1..], output, errors);
    }

    private static void PrintUsage(TextWriter writer)
    {
        writer.WriteLine("usage: sortie-tools <command> [arguments]");
        foreach (var command in commands) writer.WriteLine($"  {command.Name} {command.Usage}");
    }
}
