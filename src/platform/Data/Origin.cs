using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// Where a piece of data comes from: the file scope its "/" paths start from, and a note for messages
/// naming the other file involved (the file that uses a prefab, or the prefab an override changes).
/// </summary>
internal sealed class Origin
{
    public Origin(LoadScope scope, string note = "")
    {
        Scope = scope;
        Note = note;
    }

    public LoadScope Scope { get; }

    /// <summary>Appended to every problem found in this data, e.g. " (overriding prefabs/soldier.json)".</summary>
    public string Note { get; }

    /// <summary>A note that adds a step before this origin's own: " (overriding x, prefab used by y at $.z)".</summary>
    public string Chain(string step) => Note.Length == 0 ? $" ({step})" : $" ({step}, {Note[2..]}";

    public SceneDataException Fail(DataNode node, string problem)
    {
        var (line, column) = node.Position;
        return new SceneDataException(node.File.Name, node.Path, problem + Note, line, column);
    }

    /// <summary>The same error with this origin's note added (errors from a file this one uses).</summary>
    public SceneDataException Annotate(SceneDataException error) =>
        Note.Length == 0 || error.Problem.EndsWith(Note, StringComparison.Ordinal) ? error
        : error.Line > 0 ? new SceneDataException(error.File, error.JsonPath, error.Problem + Note, error.Line, error.Column)
        : new SceneDataException(error.File, error.JsonPath, error.Problem + Note);
}
