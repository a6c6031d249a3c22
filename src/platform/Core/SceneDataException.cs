namespace Sortie.Platform.Core;

/// <summary>The one error a scene or prefab file gives: its message names the file, the JSON path and the problem.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Problem { get; }
}
