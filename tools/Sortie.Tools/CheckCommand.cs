using Sortie.Game;
using Sortie.Game.Input;
using Sortie.Platform.Data;

namespace Sortie.Tools;

/// <summary><c>check CONTENT</c>: validates every scene, prefab, object-shaped level file and input file; exit 1 on errors.</summary>
public sealed class CheckCommand : ICommand
{
    public string Name => "check";

    public string Usage => "CONTENT_FOLDER   validate the scene, prefab, level and input files (compiler-style output, exit 1 on errors)";

    public int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length != 1)
        {
            errors.WriteLine($"usage: sortie-tools {Name} {Usage}");
            return 2;
        }
        var folder = args[0];
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"sortie-tools check: no folder \"{folder}\"");
            return 2;
        }
        // The desktop's demo components are named by the demo scene, so its assembly is searched too.
        var checker = new ContentChecker(folder, GameAssemblies.Catalog(), [.. ContentChecker.DefaultChecks, MappedControls.FilesCheck]);
        var problems = checker.Run();
        foreach (var problem in problems) output.WriteLine(problem.Format(folder));
        int errorCount = problems.Count(p => !p.IsWarning);
        output.WriteLine($"checked {checker.FilesChecked} files: {errorCount} error(s), {problems.Count - errorCount} warning(s)");
        return errorCount > 0 ? 1 : 0;
    }
}
