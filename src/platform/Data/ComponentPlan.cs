using System.Reflection;

namespace Sortie.Platform.Data;

/// <summary>A component as read from data: its type, its key for overrides ("Type" or "Type@suffix") and its field values.</summary>
internal sealed class ComponentPlan
{
    public required Type Type { get; init; }

    /// <summary>The type name, with "@suffix" for a further instance of the same type.</summary>
    public required string Key { get; init; }

    /// <summary>Where the component was written, for messages about it as a whole.</summary>
    public required DataNode Node { get; init; }

    public required Origin Origin { get; init; }

    public bool Enabled { get; set; } = true;

    public List<FieldPlan> Fields { get; } = [];

    /// <summary>
    /// Sets a field's value, replacing an earlier one (an override wins over the prefab). An inline data object
    /// over another is laid over it instead: the fields it names win, the others keep the earlier values.
    /// </summary>
    public void Set(FieldPlan field)
    {
        int index = Fields.FindIndex(f => f.Field == field.Field);
        if (index < 0) Fields.Add(field);
        else Fields[index] = LaysOver(field, Fields[index]) ? field with { Under = Fields[index] } : field;
    }

    private static bool LaysOver(FieldPlan field, FieldPlan earlier) =>
        field.Value.Kind == DataNodeKind.Object && earlier.Value.Kind == DataNodeKind.Object && FieldBinder.IsDataType(field.Field.FieldType);
}

/// <summary>One field's value as written, with where it comes from, and for a data object the value it lies over.</summary>
internal sealed record FieldPlan(FieldInfo Field, DataNode Value, Origin Origin)
{
    public FieldPlan? Under { get; init; }

    /// <summary>The written values from the lowest (the prefab's) to this one.</summary>
    public List<FieldPlan> Layers()
    {
        var layers = Under?.Layers() ?? [];
        layers.Add(this);
        return layers;
    }
}
