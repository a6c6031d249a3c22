/*
 * Turns the bytes of a JSON file into a tree of nodes that remember their path and offset. Parse
 * makes one forward-only reader and passes it by reference through ReadValue, ReadObject and
 * ReadArray, which call each other down the nesting, so all of them move the same position. The
 * path variable travels with it by reference and names the value being read, because the reader's
 * own exceptions know only a line and a byte position. Faults raised here and by the reader both
 * leave as a SceneDataException.
 */
using System.Text;
using System.Text.Json;
using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// Reads the JSON of a scene or prefab file into <see cref="DataNode"/>s: comments and trailing commas
/// allowed, a UTF-8 byte order mark skipped, duplicate keys and nesting deeper than <see cref="MaxDepth"/> rejected.
/// </summary>
public static class DataParser
{
    /// <summary>How deep objects and arrays may nest.</summary>
    public const int MaxDepth = 64;

    /// <summary>Files larger than this are refused before parsing.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>
    /// The limit of 72 lies above the 64 that ReadValue checks, so ReadValue meets the 65th nested
    /// container first and can name its path.
    /// </summary>
    private static readonly JsonReaderOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Our own check gives the clearer message; the reader's is only a backstop.
        MaxDepth = MaxDepth + 8,
    };

    /// <summary>Parses a whole file; any fault is a <see cref="SceneDataException"/> naming the file and the line.</summary>
    public static DataNode Parse(string fileName, byte[] bytes)
    {
        // Offsets handed out by the reader count from after the byte order mark; DataFile gets the
        // same start so that it can add it back.
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        var file = new DataFile(fileName, bytes, start);
        if (bytes.Length > MaxFileBytes)
            throw new SceneDataException(fileName, "$", $"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
        var reader = new Utf8JsonReader(bytes.AsSpan(start), options);
        var path = "$";
        try
        {
            if (!reader.Read()) throw Fail(file, "$", 0, "the file is empty");
            var root = ReadValue(ref reader, file, "$", 0, ref path);
            // The tree is complete here, but reading on is what reveals text after the top value,
            // and a fault in that text belongs to the top, not to a child.
            path = "$";
            if (reader.Read()) throw Fail(file, "$", (int)reader.TokenStartIndex, "more text after the end of the top value");
            return root;
        }
        catch (JsonException ex)
        {
            int line = (int)(ex.LineNumber ?? 0) + 1;
            int column = (int)(ex.BytePositionInLine ?? 0) + 1;
            throw new SceneDataException(fileName, path, $"unreadable JSON: {ReaderMessage(ex)}", line, column);
        }
        catch (InvalidOperationException)
        {
            // GetString throws this when it decodes a bad text, and the reader still stands on
            // that token, so its start gives the position.
            throw Fail(file, path, (int)reader.TokenStartIndex, "unreadable JSON: a text is not valid UTF-8");
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last one: the closing
    /// bracket of a container, or the same token for a plain value. The loops in ReadObject and
    /// ReadArray rely on this when they call Next.
    /// </summary>
    private static DataNode ReadValue(ref Utf8JsonReader reader, DataFile file, string nodePath, int depth, ref string path)
    {
        path = nodePath;
        int offset = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                // The top value has depth 0, so containers at depths 0 to 63 pass and one at depth
                // 64 fails; a plain value may still sit at depth 64.
                if (depth >= MaxDepth) throw Fail(file, nodePath, offset, $"nesting deeper than {MaxDepth} levels");
                return ReadObject(ref reader, file, nodePath, offset, depth, ref path);
            case JsonTokenType.StartArray:
                if (depth >= MaxDepth) throw Fail(file, nodePath, offset, $"nesting deeper than {MaxDepth} levels");
                return ReadArray(ref reader, file, nodePath, offset, depth, ref path);
            case JsonTokenType.String:
                return new DataNode(file, nodePath, offset, DataNodeKind.String, reader.GetString());
            case JsonTokenType.Number:
                // The literal is kept rather than a double so that large integers stay exact:
                // 9007199254740993 would lose its last digit as a double.
                return new DataNode(file, nodePath, offset, DataNodeKind.Number, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return new DataNode(file, nodePath, offset, DataNodeKind.True);
            case JsonTokenType.False:
                return new DataNode(file, nodePath, offset, DataNodeKind.False);
            default:
                return new DataNode(file, nodePath, offset, DataNodeKind.Null);
        }
    }

    private static DataNode ReadObject(ref Utf8JsonReader reader, DataFile file, string nodePath, int offset, int depth, ref string path)
    {
        var properties = new List<KeyValuePair<string, DataNode>>();
        // The node is made before its properties are read because PropertyPath needs it; both
        // share the list, which fills up in the loop.
        var node = new DataNode(file, nodePath, offset, DataNodeKind.Object) { PropertyList = properties };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (Next(ref reader, file, nodePath) != JsonTokenType.EndObject)
        {
            int keyOffset = (int)reader.TokenStartIndex;
            var key = reader.GetString()!;
            var keyPath = node.PropertyPath(key);
            // Keys are compared after unescaping and by exact case, so "Speed" and "speed" may
            // stand together. The offset is that of the second key.
            if (!seen.Add(key)) throw Fail(file, keyPath, keyOffset, $"duplicate key \"{Short(key)}\"");
            Next(ref reader, file, keyPath);
            properties.Add(new(key, ReadValue(ref reader, file, keyPath, depth + 1, ref path)));
            // Back to the object's own path, so that a fault after the value, such as a missing
            // comma, is not blamed on the child just finished.
            path = nodePath;
        }
        return node;
    }

    private static DataNode ReadArray(ref Utf8JsonReader reader, DataFile file, string nodePath, int offset, int depth, ref string path)
    {
        var items = new List<DataNode>();
        var node = new DataNode(file, nodePath, offset, DataNodeKind.Array) { ItemList = items };
        while (Next(ref reader, file, nodePath) != JsonTokenType.EndArray)
        {
            // The count before the add is the item's index, so the first item gets [0].
            items.Add(ReadValue(ref reader, file, $"{nodePath}[{items.Count}]", depth + 1, ref path));
            path = nodePath;
        }
        return node;
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader, DataFile file, string path)
    {
        // The reader itself throws on a cut-off file; this is only a backstop.
        if (!reader.Read()) throw Fail(file, path, (int)reader.BytesConsumed, "unreadable JSON: the file ends inside a value");
        return reader.TokenType;
    }

    private static string ReaderMessage(JsonException ex)
    {
        var message = ex.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        // The reader appends its own zero-based position to the text; it is dropped because the
        // exception carries the line and column separately.
        if (cut > 0) message = message[..cut];
        return message.TrimEnd(' ', '.', '|');
    }

    internal static string Short(string text) => text.Length <= 60 ? text : text[..60] + "...";

    private static SceneDataException Fail(DataFile file, string path, int offset, string problem)
    {
        var (line, column) = file.Position(offset);
        return new SceneDataException(file.Name, path, problem, line, column);
    }
}
