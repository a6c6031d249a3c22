/*
 * Implements the command that builds a Markdown page from the game's component catalog and prints
 * it or saves it to a file.
 */
using Sortie.Game;
using Sortie.Platform.Data;

namespace Sortie.Tools;

/// <summary><c>fields [--out FILE]</c>: writes the reference of every component's data fields, as Markdown.</summary>
public sealed class FieldsCommand : ICommand
{
    public string Name => "fields";

    public string Usage => "[--out FILE]   write the component field reference (Markdown) to FILE or the output";

    public int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Either no arguments or --out with a file name pass; a lone --out also ends in the usage
        // line and exit code 2.
        if (args.Length is not (0 or 2) || (args.Length == 2 && args[0] != "--out"))
        {
            errors.WriteLine($"usage: sortie-tools {Name} {Usage}");
            return 2;
        }
        var page = FieldReference.Markdown(GameAssemblies.Catalog());
        if (args.Length == 0) output.Write(page);
        else File.WriteAllText(args[1], page);
        return 0;
    }
}
