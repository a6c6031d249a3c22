using System.Globalization;
using System.Text;
using System.Text.Json;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Touch;

/// <summary>
/// Reads bindings files: settings ("mouseSensitivity", "invertLookX", "invertLookY", "lookStickSensitivity",
/// "deadzone") and the "buttons" and "axes" objects, each mapping a name to a list of inputs. A mistake gets one
/// log line naming the file and the entry, and that entry keeps what it had (the default, or unbound in the
/// default file). A player's file that cannot be read as an object is moved aside (".corrupt"), so the next
/// save does not overwrite what the player may want back.
/// </summary>
public static class BindingsLoader
{
    private const float MinimumSensitivity = 0.001f;
    private const float MaximumSensitivity = 100f;
    private const float MaximumDeadzone = 0.9f;
    private const long MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The default file, then the player's file over it when there is one.</summary>
    public static InputBindings Load(string defaultFile, string? playerFile) => Load(defaultFile, playerFile, out _);

    /// <summary>The default file, then the player's file over it; <paramref name="defaults"/> is the default file alone.</summary>
    public static InputBindings Load(string defaultFile, string? playerFile, out InputBindings defaults)
    {
        var bindings = new InputBindings();
        ApplyFile(bindings, defaultFile, isDefault: true);
        defaults = bindings.Clone();
        if (!string.IsNullOrEmpty(playerFile) && File.Exists(playerFile)) ApplyFile(bindings, playerFile, isDefault: false);
        return bindings;
    }

    /// <summary>Lays one file over the bindings; a missing, unreadable or not regular (a FIFO) file changes nothing.</summary>
    public static void ApplyFile(InputBindings bindings, string file, bool isDefault)
    {
        var bytes = RegularFile.Read(file, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            Log.Error($"Input bindings {file}: cannot be read ({problem}); {(isDefault ? "nothing is bound" : "using the defaults")}.");
            return;
        }
        // As File.ReadAllText did: a leading byte-order mark is not part of the text.
        var text = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsSpan(Encoding.UTF8.Preamble.Length) : bytes;
        Apply(bindings, file, Encoding.UTF8.GetString(text), isDefault);
    }

    /// <summary>Lays the text of one file over the bindings; a player's file that is not one object is moved aside.</summary>
    public static void Apply(InputBindings bindings, string file, string text, bool isDefault)
    {
        var context = new Context(bindings, file, isDefault);
        var damage = ApplyText(context, text);
        if (damage == null) return;
        if (isDefault) context.Fail(damage);
        else context.Fail(damage + PlayerFileAside.Move(file));
    }

    // What makes the whole file unreadable, or null once its entries are read.
    private static string? ApplyText(Context context, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, options);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "the file must hold one object";
            ReadSettings(context, document.RootElement);
            ReadEntries(context, document.RootElement, "buttons", buttons: true);
            ReadEntries(context, document.RootElement, "axes", buttons: false);
            return null;
        }
        catch (JsonException ex)
        {
            return $"not valid JSON ({ex.Message})";
        }
    }

    private static void ReadSettings(Context context, JsonElement root)
    {
        var bindings = context.Bindings;
        if (root.TryGetProperty("mouseSensitivity", out var mouse))
            bindings.MouseSensitivity = ReadSensitivity(context, "mouseSensitivity", mouse, bindings.MouseSensitivity);
        if (root.TryGetProperty("lookStickSensitivity", out var stick))
            bindings.LookStickSensitivity = ReadSensitivity(context, "lookStickSensitivity", stick, bindings.LookStickSensitivity);
        if (root.TryGetProperty("deadzone", out var deadzone))
        {
            if (TryNumber(deadzone, 0f, MaximumDeadzone, out var own)) bindings.Deadzone = own;
            else context.Error("deadzone", string.Create(CultureInfo.InvariantCulture, $"must be a number from 0 to {MaximumDeadzone}; {(bindings.Deadzone is { } kept ? $"using {kept}" : "the input mapping's own applies")}"));
        }
        bindings.InvertLookY = ReadFlag(context, root, "invertLookY", bindings.InvertLookY);
        bindings.InvertLookX = ReadFlag(context, root, "invertLookX", bindings.InvertLookX);
    }

    private static bool ReadFlag(Context context, JsonElement root, string entry, bool current)
    {
        if (!root.TryGetProperty(entry, out var flag)) return current;
        if (flag.ValueKind is JsonValueKind.True or JsonValueKind.False) return flag.GetBoolean();
        context.Error(entry, $"must be true or false; using {(current ? "true" : "false")}");
        return current;
    }

    private static float ReadSensitivity(Context context, string entry, JsonElement value, float current) =>
        ReadNumber(context, entry, value, MinimumSensitivity, MaximumSensitivity, current);

    private static float ReadNumber(Context context, string entry, JsonElement value, float minimum, float maximum, float current)
    {
        if (TryNumber(value, minimum, maximum, out var number)) return number;
        context.Error(entry, string.Create(CultureInfo.InvariantCulture, $"must be a number from {minimum} to {maximum}; using {current}"));
        return current;
    }

    private static bool TryNumber(JsonElement value, float minimum, float maximum, out float number)
    {
        number = 0f;
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && number >= minimum && number <= maximum;
    }

    private static void ReadEntries(Context context, JsonElement root, string section, bool buttons)
    {
        if (!root.TryGetProperty(section, out var entries)) return;
        if (entries.ValueKind != JsonValueKind.Object)
        {
            context.Error(section, "must be an object of names; ignored");
            return;
        }
        foreach (var entry in entries.EnumerateObject())
        {
            if (!context.IsDefault && !context.Bindings.Knows(entry.Name))
            {
                context.Error(entry.Name, "not a control name; ignored");
                continue;
            }
            if (!TryReadSources(entry.Value, buttons, out var sources, out var error))
            {
                context.Error(entry.Name, context.IsDefault ? $"{error}; left unbound" : $"{error}; using the default");
                continue;
            }
            if (buttons) context.Bindings.SetButton(entry.Name, sources);
            else context.Bindings.SetAxis(entry.Name, sources);
        }
    }

    private static bool TryReadSources(JsonElement value, bool buttons, out InputSource[] sources, out string error)
    {
        sources = [];
        error = "";
        if (value.ValueKind != JsonValueKind.Array)
        {
            error = "must be a list of inputs";
            return false;
        }
        var list = new List<InputSource>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                error = "must be a list of inputs";
                return false;
            }
            if (!InputSource.TryParse(item.GetString()!, out var source, out error)) return false;
            if (buttons && !source.IsButton)
            {
                error = $"\"{LogText.Quote(item.GetString())}\" is an axis, not a button";
                return false;
            }
            list.Add(source);
        }
        sources = [.. list];
        return true;
    }

    private sealed record Context(InputBindings Bindings, string File, bool IsDefault)
    {
        public void Fail(string reason) => Log.Error($"Input bindings {File}: {reason}; {(IsDefault ? "nothing is bound" : "using the defaults")}.");

        public void Error(string entry, string reason) => Log.Error($"Input bindings {File}: \"{LogText.Quote(entry)}\": {reason}.");
    }
}
