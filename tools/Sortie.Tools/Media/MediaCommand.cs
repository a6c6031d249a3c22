namespace Sortie.Tools.Media;

/// <summary>An asset generator as a subcommand: its name, usage and entry point.</summary>
public sealed class MediaCommand(string name, string usage, Func<string[], int> run) : ICommand
{
    public string Name => name;

    public string Usage => usage;

    public int Run(string[] args, TextWriter output, TextWriter errors) => run(args);
}
