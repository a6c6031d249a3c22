namespace Sortie.Platform.Data;

/// <summary>One finding of the content checker: the file (content-relative), where in it if known, and what is wrong.</summary>
public sealed record ContentProblem(string File, int Line, int Column, string Message, bool IsWarning = false)
{
    /// <summary>Compiler style, <c>content/scenes/a.json(12,5): error: ...</c>, with the content folder as given.</summary>
    public string Format(string contentFolder)
    {
        var file = Path.Combine(contentFolder, File).Replace('\\', '/');
        var where = Line > 0 ? $"({Line},{Column})" : "";
        return $"{file}{where}: {(IsWarning ? "warning" : "error")}: {Message}";
    }
}
