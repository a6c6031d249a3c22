/*
 * Builds a Markdown page describing the fields data files can set, straight from the component
 * types by reflection. For each type in the catalog, Markdown takes the fields
 * TemplateCopier.DataFields returns, the same lookup PlanReader uses to match keys, and writes one
 * table row per field. Kind words the accepted value from the field's type alone, while Value
 * prints what the field holds in a newly created instance. Descriptions come from one FieldDocs
 * shared by the whole page.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Platform.Data;

/// <summary>
/// The reference of what scene files can set: every component type with its data fields, the kind of
/// value each takes and its default, read from the same public fields the loader binds.
/// </summary>
public static class FieldReference
{
    /// <summary>A Markdown page with one table per component type.</summary>
    public static string Markdown(TypeCatalog types)
    {
        var page = new StringBuilder("# Component fields\n\nWhat scene and prefab files can set, by component type (see README.md for the value formats).\n");
        var docs = new FieldDocs();
        foreach (var type in types.Types)
        {
            page.Append(CultureInfo.InvariantCulture, $"\n## {type.Name}\n\n`{type.FullName}`\n\n");
            if (docs.Of(type) is { Length: > 0 } about) page.Append(about).Append("\n\n");
            var fields = TemplateCopier.DataFields(type);
            // A type without data fields leaves the loop here, before Defaults would construct it.
            if (fields.Length == 0)
            {
                page.Append("No fields.\n");
                continue;
            }
            // One instance serves every row of the table, so a default is whatever the constructor
            // and field initialisers leave behind. Null means the constructor threw, and each
            // default then shows as "?".
            var defaults = Defaults(type);
            page.Append("| field | value | default | description |\n|---|---|---|---|\n");
            foreach (var field in fields)
                page.Append(CultureInfo.InvariantCulture, $"| {field.Name} | {Kind(field.FieldType, field.IsDefined(typeof(ContentFileAttribute), false))} | {Value(defaults == null ? null : field.GetValue(defaults), defaults == null)} | {Cell(docs.Of(field))} |\n");
        }
        return page.ToString();
    }

    /// <summary>The kind of value a field of this type takes in a file.</summary>
    public static string Kind(Type type, bool contentFile = false)
    {
        // Unwrapped first, because a nullable type matches none of the tests below: int? becomes
        // "integer or null".
        if (Nullable.GetUnderlyingType(type) is { } inner) return Kind(inner) + " or null";
        if (type == typeof(string)) return contentFile ? "content file path or \"\"" : "text";
        if (type == typeof(bool)) return "true/false";
        if (type == typeof(int) || type == typeof(long)) return "integer";
        if (type == typeof(float) || type == typeof(double)) return "number";
        if (type.IsEnum) return string.Join(" / ", Enum.GetNames(type));
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "[x, y, z] degrees";
        if (type == typeof(Color)) return "colour";
        if (type == typeof(AudioClip)) return "clip path";
        if (type == typeof(Picture)) return "picture path";
        if (type == typeof(SceneObject)) return "object path or { \"prefab\": ... }";
        if (type == typeof(Transform)) return "object path";
        if (typeof(Component).IsAssignableFrom(type)) return $"path of an object with a {type.Name}";
        if (type == typeof(GameEvent)) return "event bindings";
        // Element types go through Kind again, so nesting reads outwards in: a List<int[]> gives
        // "list of list of integer". The contentFile flag is not passed on; it words only a string
        // field itself.
        if (type.IsArray) return $"list of {Kind(type.GetElementType()!)}";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"list of {Kind(type.GetGenericArguments()[0])}";
        // The split drops the arity mark of a generic type's name, so Dictionary`2 is shown as
        // "Dictionary".
        return FieldBinder.IsDataType(type) ? $"{type.Name} object" : $"not settable ({type.Name.Split('`')[0]})";
    }

    /// <summary>
    /// Reflection wraps an exception from the constructor in TargetInvocationException, which is
    /// the only failure turned into null. A missing public parameterless constructor raises a
    /// different exception and stops the page.
    /// </summary>
    private static object? Defaults(Type type)
    {
        try { return Activator.CreateInstance(type); }
        catch (System.Reflection.TargetInvocationException) { return null; }
    }

    /// <summary>
    /// The unknown flag keeps "no instance to read" ("?") apart from a field that really holds null
    /// ("none"). Numbers use the invariant culture so the page is the same on each machine. A
    /// quaternion is converted to Euler degrees and passed back in, matching the [x, y, z] degrees
    /// that Kind announces.
    /// </summary>
    private static string Value(object? value, bool unknown) => unknown ? "?" : value switch
    {
        null => "none",
        string text => $"\"{text}\"",
        bool flag => flag ? "true" : "false",
        float number => number.ToString(CultureInfo.InvariantCulture),
        double number => number.ToString(CultureInfo.InvariantCulture),
        Color c => $"[{F(c.R)}, {F(c.G)}, {F(c.B)}, {F(c.A)}]",
        Vector2 v => $"[{F(v.X)}, {F(v.Y)}]",
        Vector3 v => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]",
        Vector4 v => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}, {F(v.W)}]",
        Quaternion q => Value(Transform.ToEulerDegrees(q), false),
        GameEvent e => e.Bindings.Count == 0 ? "[]" : $"{e.Bindings.Count} bindings",
        ICollection list => list.Count == 0 ? "[]" : $"{list.Count} items",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        _ => $"{value.GetType().Name} defaults",
    };

    // A pipe would end the table cell.
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    /// <summary>
    /// Three decimals hide float noise, such as that left by the Euler conversion: 89.99999 prints
    /// as 90.
    /// </summary>
    private static string F(float value) => MathF.Round(value, 3).ToString(CultureInfo.InvariantCulture);
}
