namespace Sortie.Tools;

/// <summary>A subcommand of sortie-tools: add one in its own file and list it in <see cref="Program"/>.</summary>
public interface ICommand
{
    /// <summary>The word that picks the command: <c>sortie-tools NAME ...</c>.</summary>
    string Name { get; }

    /// <summary>One line for the usage text: arguments and what the command does.</summary>
    string Usage { get; }

    /// <summary>Runs with the arguments after the name; returns the exit code.</summary>
    int Run(string[] args, TextWriter output, TextWriter errors);
}
