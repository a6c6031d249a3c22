using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sortie.Platform.Prefs;

/// <summary>
/// The preferences file: a JSON object with a format version and one section per value type, keys in ordinal
/// order. NaN and the infinities, which JSON numbers cannot hold, are the strings "NaN", "Infinity" and
/// "-Infinity" in the float section. Reading is strict: anything this writer would not produce is a damaged file.
/// </summary>
internal sealed class PrefsFileFormat
{
    /// <summary>The format version this build writes and reads.</summary>
    public const int Version = 1;

    private const string VersionName = "version";
    private const string IntsName = "ints";
    private const string FloatsName = "floats";
    private const string StringsName = "strings";
    private const string NaNName = "NaN";
    private const string InfinityName = "Infinity";
    private const string NegativeInfinityName = "-Infinity";
    private const int LongestKeyInMessages = 40;

    // The file is only ever read by this store, never embedded in a web page, so non-ASCII stays readable.
    private static readonly JsonWriterOptions indentedOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions compactOptions = indentedOptions with { Indented = false };
    private static readonly JsonDocumentOptions readerOptions = new() { AllowDuplicateProperties = false, MaxDepth = 8 };
    private static readonly byte[] utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly ArrayBufferWriter<byte> buffer = new();
    private readonly List<string> keys = [];
    private readonly Utf8JsonWriter indentedWriter;
    private readonly Utf8JsonWriter compactWriter;
    private Utf8JsonWriter writer;

    public PrefsFileFormat()
    {
        indentedWriter = new Utf8JsonWriter(buffer, indentedOptions);
        compactWriter = new Utf8JsonWriter(buffer, compactOptions);
        writer = indentedWriter;
    }

    /// <summary>
    /// The whole file for these values, indented for people to read unless <paramref name="compact"/>. The bytes
    /// live in a buffer reused by the next call.
    /// </summary>
    public ReadOnlyMemory<byte> Write(Dictionary<string, PrefValue> values, bool compact = false)
    {
        writer = compact ? compactWriter : indentedWriter;
        keys.Clear();
        keys.AddRange(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, Version);
        WriteSection(IntsName, PrefKind.Int, values);
        WriteSection(FloatsName, PrefKind.Float, values);
        WriteSection(StringsName, PrefKind.String, values);
        writer.WriteEndObject();
        writer.Flush();
        buffer.Write("\n"u8);
        return buffer.WrittenMemory;
    }

    /// <summary>The values in a file; throws <see cref="InvalidDataException"/> or a JSON error saying what is wrong.</summary>
    public static Dictionary<string, PrefValue> Read(ReadOnlyMemory<byte> bytes)
    {
        // Text editors on some systems save a byte-order mark; the content after it is still ours.
        if (bytes.Span.StartsWith(utf8Bom)) bytes = bytes[utf8Bom.Length..];
        if (bytes.IsEmpty) throw new InvalidDataException("the file is empty");
        using var document = JsonDocument.Parse(bytes, readerOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"the top level is {Describe(root.ValueKind)}, not an object");
        CheckVersion(root);
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        ReadSection(root, IntsName, values, ReadInt);
        ReadSection(root, FloatsName, values, ReadFloat);
        ReadSection(root, StringsName, values, ReadString);
        return values;
    }

    private void WriteSection(string name, PrefKind kind, Dictionary<string, PrefValue> values)
    {
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PrefKind.Int: writer.WriteNumber(key, value.Int); break;
                case PrefKind.Float: WriteFloat(key, value.Float); break;
                default: writer.WriteString(key, value.Text); break;
            }
        }
        writer.WriteEndObject();
    }

    private void WriteFloat(string key, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(key, value);
        else writer.WriteString(key, float.IsNaN(value) ? NaNName : value > 0 ? InfinityName : NegativeInfinityName);
    }

    private static void CheckVersion(JsonElement root)
    {
        if (!root.TryGetProperty(VersionName, out var version)) throw new InvalidDataException("it has no format version");
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number) || number != Version)
            throw new InvalidDataException($"format version {version.GetRawText()} is not supported (expected {Version})");
    }

    private static void ReadSection(JsonElement root, string name, Dictionary<string, PrefValue> values, Func<JsonElement, PrefValue?> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{name}\" is {Describe(section.ValueKind)}, not an object");
        foreach (var entry in section.EnumerateObject())
        {
            var value = read(entry.Value)
                ?? throw new InvalidDataException($"{Quote(entry.Name)} in \"{name}\" is not {Expected(name)}");
            if (!values.TryAdd(entry.Name, value)) throw new InvalidDataException($"{Quote(entry.Name)} is stored with two types");
        }
    }

    private static PrefValue? ReadInt(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value) ? PrefValue.Of(value) : null;

    private static PrefValue? ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out float value) ? PrefValue.Of(value) : null;
        if (element.ValueKind != JsonValueKind.String) return null;
        return element.GetString() switch
        {
            NaNName => PrefValue.Of(float.NaN),
            InfinityName => PrefValue.Of(float.PositiveInfinity),
            NegativeInfinityName => PrefValue.Of(float.NegativeInfinity),
            _ => null,
        };
    }

    private static PrefValue? ReadString(JsonElement element) =>
        element.ValueKind == JsonValueKind.String ? PrefValue.Of(element.GetString()!) : null;

    private static string Expected(string section) => section switch
    {
        IntsName => "a 32-bit integer",
        FloatsName => "a float",
        _ => "a string",
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    // Keys come from the file: keep them short and on one line in log messages.
    private static string Quote(string key) =>
        "\"" + JsonEncodedText.Encode(key.Length > LongestKeyInMessages ? PrefText.Clean(key[..LongestKeyInMessages]) + "..." : key).Value + "\"";
}
