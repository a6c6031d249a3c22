using System.Globalization;

namespace Sortie.Platform.Data;

/// <summary>A JSON value read from a content file, with where it was written (file, JSON path, offset).</summary>
public sealed class DataNode
{
    private static readonly IReadOnlyList<KeyValuePair<string, DataNode>> noProperties = [];
    private static readonly IReadOnlyList<DataNode> noItems = [];

    internal DataNode(DataFile file, string path, int offset, DataNodeKind kind, string? text = null)
    {
        File = file;
        Path = path;
        Offset = offset;
        Kind = kind;
        Text = text;
    }

    /// <summary>The file the value was read from.</summary>
    public DataFile File { get; }

    /// <summary>JSON path from the file's top, like <c>$.objects[3].components[0].speed</c>.</summary>
    public string Path { get; }

    /// <summary>Byte offset of the value's first character.</summary>
    public int Offset { get; }

    /// <summary>What kind of JSON value this is.</summary>
    public DataNodeKind Kind { get; }

    /// <summary>A string's value or a number's literal text.</summary>
    public string? Text { get; }

    internal List<KeyValuePair<string, DataNode>>? PropertyList { get; init; }

    internal List<DataNode>? ItemList { get; init; }

    /// <summary>An object's properties in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, DataNode>> Properties => PropertyList ?? noProperties;

    /// <summary>An array's items.</summary>
    public IReadOnlyList<DataNode> Items => ItemList ?? noItems;

    /// <summary>The 1-based line and column where the value starts.</summary>
    public (int Line, int Column) Position => File.Position(Offset);

    /// <summary>The value of a property, or null when the object has none.</summary>
    public DataNode? Get(string key)
    {
        foreach (var (name, value) in Properties)
            if (name == key) return value;
        return null;
    }

    /// <summary>What the value is, for messages: "a string", "the number 1.5", "an object".</summary>
    public string Describe() => Kind switch
    {
        DataNodeKind.Object => "an object",
        DataNodeKind.Array => Items.Count == 1 ? "an array of 1 item" : $"an array of {Items.Count} items",
        DataNodeKind.String => Text!.Length <= 40 ? $"the text \"{Text}\"" : "a text",
        DataNodeKind.Number => $"the number {Text}",
        DataNodeKind.True => "true",
        DataNodeKind.False => "false",
        _ => "null",
    };

    private const int MaxKeyInPath = 60;

    internal double Number => double.Parse(Text!, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A path to a property below this one: <c>.key</c>, or <c>['key']</c> when the key is not a plain word.</summary>
    internal string PropertyPath(string key)
    {
        // A hostile key must not make every path below it huge.
        if (key.Length > MaxKeyInPath) key = key[..MaxKeyInPath] + "...";
        foreach (var c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '+' && c != '@')
                return $"{Path}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";
        return key.Length == 0 ? $"{Path}['']" : $"{Path}.{key}";
    }
}
