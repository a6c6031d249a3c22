namespace Sortie.Platform.Core;

/// <summary>
/// The one error a scene or prefab file gives: its message names the file, the JSON path and the problem,
/// and the line and column when they are known.
/// </summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public SceneDataException(string file, string jsonPath, string problem, int line, int column)
        : base($"{file}: {jsonPath}: {problem} (line {line}, column {column})")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
        Line = line;
        Column = column;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Problem { get; }

    /// <summary>1-based line of the faulty value, or 0 when unknown.</summary>
    public int Line { get; }

    /// <summary>1-based column of the faulty value, or 0 when unknown.</summary>
    public int Column { get; }
}
