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

    /// <summary>Sets a field's value, replacing an earlier one (an override wins over the prefab).</summary>
    public void Set(FieldPlan field)
    {
        int index = Fields.FindIndex(f => f.Field == field.Field);
        if (index >= 0) Fields[index] = field;
        else Fields.Add(field);
    }
}

/// <summary>One field's value as written, with where it comes from.</summary>
internal sealed record FieldPlan(FieldInfo Field, DataNode Value, Origin Origin);
