/*
 * Turns the JSON text of a touch layout into control definitions, with failures handled at two
 * levels. Load reads the file and hands its text to Parse, which checks the outer shape and passes
 * the "controls" array to ReadControls. ReadControls calls ReadControl for each entry, which takes
 * the fields through small typed readers that throw LayoutException on a bad value. ReadControls
 * catches it, so a bad entry costs one control, while an unreadable file or broken JSON costs them
 * all.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Touch;

/// <summary>
/// The on-screen controls of a scene, read from a layout file: "sortOrder" of their canvas and a list of
/// "controls". A control with a mistake gets one log line naming it and is left out; a file that cannot be
/// read gives an empty layout (the keyboard, mouse and gamepad still work).
/// </summary>
public sealed class TouchLayout
{
    /// <summary>
    /// The parser's defaults reject comments and trailing commas; without these options either
    /// would lose the whole layout.
    /// </summary>
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Draw order of the controls' canvas among the scene's canvases.</summary>
    public int SortOrder { get; init; }

    /// <summary>
    /// Starts empty rather than null, so the layouts returned on failure can be enumerated like a
    /// loaded one.
    /// </summary>
    public IReadOnlyList<TouchControlDefinition> Controls { get; init; } = [];

    public static TouchLayout Load(string file)
    {
        try
        {
            return Parse(file, File.ReadAllText(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Touch layout {file}: cannot be read ({ex.Message}); no on-screen controls.");
            return new TouchLayout();
        }
    }

    public static TouchLayout Parse(string file, string text)
    {
        try
        {
            // The elements are only valid until the document is disposed on return, so
            // ReadControls must build its list eagerly and keep strings and numbers, not elements.
            using var document = JsonDocument.Parse(text, options);
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("controls", out var controls) || controls.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Touch layout {file}: the file must hold an object with a \"controls\" list; no on-screen controls.");
                return new TouchLayout();
            }
            int sortOrder = root.TryGetProperty("sortOrder", out var order) && order.TryGetInt32(out var n) ? n : 0;
            return new TouchLayout { SortOrder = sortOrder, Controls = ReadControls(file, controls) };
        }
        catch (JsonException ex)
        {
            Log.Error($"Touch layout {file}: not valid JSON ({ex.Message}); no on-screen controls.");
            return new TouchLayout();
        }
    }

    private static List<TouchControlDefinition> ReadControls(string file, JsonElement controls)
    {
        var list = new List<TouchControlDefinition>();
        int index = 0;
        foreach (var entry in controls.EnumerateArray())
        {
            try
            {
                list.Add(ReadControl(entry));
            }
            catch (LayoutException ex)
            {
                // The entry may have failed for not being an object, so its kind is tested again
                // before the name is looked up.
                var name = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? $" \"{n.GetString()}\"" : "";
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"Touch layout {file}: control {index}{name}: {ex.Message}; left out."));
            }
            // Counts left-out entries too, so the logged number is the zero-based place in the
            // file: the third entry is control 2.
            index++;
        }
        return list;
    }

    private static TouchControlDefinition ReadControl(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new LayoutException("must be an object");
        var kind = ReadKind(entry);
        // "anchor" is the fallback for both corners: [1, 0] with an "anchorMax" of [1, 1] gives a
        // minimum of (1, 0) and a maximum of (1, 1).
        var anchor = Vector(entry, "anchor", new Vector2(0.5f, 0.5f));
        // A button needs "button" and the other kinds need "axes"; the names that do not apply
        // stay empty, even if the file gives them.
        string button = kind == TouchControlKind.Button ? Text(entry, "button", required: true) : "";
        var (axisX, axisY) = kind == TouchControlKind.Button ? ("", "") : Axes(entry);
        // An absent or empty "name" falls back to the button name, or to the horizontal axis for a
        // stick or look area.
        var definition = new TouchControlDefinition
        {
            Kind = kind,
            Name = Text(entry, "name", required: false) is { Length: > 0 } name ? name : button.Length > 0 ? button : axisX,
            Button = button,
            AxisX = axisX,
            AxisY = axisY,
            Label = Text(entry, "label", required: false),
            AnchorMin = Vector(entry, "anchorMin", anchor),
            AnchorMax = Vector(entry, "anchorMax", anchor),
            Position = Vector(entry, "position", Vector2.Zero),
            Size = Vector(entry, "size", new Vector2(120, 120)),
            Sensitivity = Number(entry, "sensitivity", 0.2f),
        };
        // Zero passes; NaN and infinity cannot get this far because Vector refuses them.
        if (definition.Size.X < 0 || definition.Size.Y < 0) throw new LayoutException("\"size\" must not be negative");
        return definition;
    }

    /// <summary>
    /// The match is case-sensitive. A new kind must also be added to the kinds in
    /// TouchLayoutFileCheck, or that check reports it as unknown.
    /// </summary>
    private static TouchControlKind ReadKind(JsonElement entry) => Text(entry, "kind", required: true) switch
    {
        "stick" => TouchControlKind.Stick,
        "button" => TouchControlKind.Button,
        "lookArea" => TouchControlKind.LookArea,
        var other => throw new LayoutException($"unknown kind \"{other}\" (stick, button or lookArea)"),
    };

    private static (string X, string Y) Axes(JsonElement entry)
    {
        if (!entry.TryGetProperty("axes", out var axes) || axes.ValueKind != JsonValueKind.Array || axes.GetArrayLength() != 2
            || axes[0].ValueKind != JsonValueKind.String || axes[1].ValueKind != JsonValueKind.String)
            throw new LayoutException("\"axes\" must name two axes, horizontal then vertical");
        return (axes[0].GetString()!, axes[1].GetString()!);
    }

    /// <summary>
    /// Only an absent optional property gives "". An explicit null or a number is a mistake even
    /// when optional, and an empty string is refused only when required.
    /// </summary>
    private static string Text(JsonElement entry, string property, bool required)
    {
        if (!entry.TryGetProperty(property, out var value)) return required ? throw new LayoutException($"\"{property}\" is missing") : "";
        if (value.ValueKind != JsonValueKind.String || (required && value.GetString()!.Length == 0))
            throw new LayoutException($"\"{property}\" must be a text");
        return value.GetString()!;
    }

    private static float Number(JsonElement entry, string property, float fallback)
    {
        if (!entry.TryGetProperty(property, out var value)) return fallback;
        if (!TryNumber(value, out var number))
            throw new LayoutException($"\"{property}\" must be a number");
        return number;
    }

    private static Vector2 Vector(JsonElement entry, string property, Vector2 fallback)
    {
        if (!entry.TryGetProperty(property, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || !TryNumber(value[0], out var x) || !TryNumber(value[1], out var y))
            throw new LayoutException($"\"{property}\" must be two numbers");
        return new Vector2(x, y);
    }

    /// <summary>
    /// The kind comes first because TryGetSingle throws on a non-number; the finite test refuses a
    /// value such as 1e39, which is too large for a float.
    /// </summary>
    private static bool TryNumber(JsonElement value, out float number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number);
    }

    private sealed class LayoutException(string message) : Exception(message);
}
