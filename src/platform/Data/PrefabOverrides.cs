/*
 * Edits an instance's ObjectPlan in place, following the overrides written where the prefab is
 * used. Apply checks the top object, then ApplyParts handles its components before its children;
 * ApplyChild calls ApplyParts again on the child it finds, so the recursion follows the nesting of
 * the data. Component and child entries each run inside Loader.Part: a normal load stops at the
 * first fault, while a check notes it and goes on with the next entry.
 */
using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// Applies a prefab instance's "overrides" to the prefab's plan. Rules: everything not named is inherited;
/// "Type" (or "Type@suffix") changes fields of that component; "-Type" removes it; "+Type" adds one, and
/// "+Type@suffix" a further one of a type the object already has; "children" changes a descendant by path,
/// and a descendant's "+children" appends objects below it (a dialog's buttons inside its body).
/// </summary>
internal static class PrefabOverrides
{
    private static readonly string[] overrideKeys = ["components", "children"];
    /// <summary>
    /// Placement and "+children" are accepted only on a descendant, since ApplyChild is what reads
    /// them; the instance's top level takes just the two keys above.
    /// </summary>
    private static readonly string[] childKeys = [.. PlanReader.PlacementKeys, "components", "children", "+children"];

    public static void Apply(PlanReader reader, ObjectPlan instance, DataNode overrides, Origin user, string prefab)
    {
        // Keeps the user's scope but lengthens the chain, so a fault found below also tells which
        // prefab was being overridden.
        var origin = new Origin(user.Scope, user.Chain($"overriding {prefab}"));
        DataRead.ExpectObject(overrides, origin);
        DataRead.CheckKeys(overrides, origin, overrideKeys, reader.Loader.Part);
        ApplyParts(reader, instance, overrides, origin, prefab);
    }

    private static void ApplyParts(PlanReader reader, ObjectPlan target, DataNode node, Origin origin, string prefab)
    {
        if (node.Get("components") is { } components) ApplyComponents(reader, target, components, origin, prefab);
        if (node.Get("children") is { } children) ApplyChildren(reader, target, children, origin, prefab);
    }

    private static void ApplyComponents(PlanReader reader, ObjectPlan target, DataNode map, Origin origin, string prefab)
    {
        DataRead.ExpectObject(map, origin, "an object of components by type");
        // Entries take effect one after another on the same plan, so order matters: "-Light"
        // followed by "+Light" replaces the component, while the reverse fails in Add because the
        // key is still taken.
        foreach (var (key, value) in map.Properties)
            reader.Loader.Part(() =>
            {
                if (key.StartsWith('-')) Remove(reader, target, key[1..], value, origin, prefab);
                else if (key.StartsWith('+')) Add(reader, target, key[1..], value, origin, prefab);
                else Change(reader, target, key, value, origin, prefab);
            });
    }

    private static void Remove(PlanReader reader, ObjectPlan target, string key, DataNode value, Origin origin, string prefab)
    {
        reader.ComponentKey(value, key, origin);
        var existing = target.FindComponent(key) ?? throw origin.Fail(value, $"no component \"{key}\" on \"{target.Name}\" to remove");
        // Tested before the removal, so during a check a faulty entry leaves the component in the
        // plan.
        if (value.Kind != DataNodeKind.Null) throw origin.Fail(value, $"a removal takes null, found {value.Describe()}");
        target.Components.Remove(existing);
    }

    private static void Add(PlanReader reader, ObjectPlan target, string key, DataNode value, Origin origin, string prefab)
    {
        var (type, _) = reader.ComponentKey(value, key, origin);
        // The whole key, suffix included, must be free.
        if (target.FindComponent(key) != null)
            throw origin.Fail(value, $"\"{target.Name}\" has a \"{key}\" already; add another under a suffix, like \"+{type.Name}@2\"");
        var component = new ComponentPlan { Type = type, Key = key, Node = value, Origin = origin };
        // Filled before it joins the plan, so a fault thrown here leaves no half-read component
        // behind. Added ones go last, and SceneBuilder creates components in that order.
        Fill(reader, component, value, origin);
        target.Components.Add(component);
    }

    private static void Change(PlanReader reader, ObjectPlan target, string key, DataNode value, Origin origin, string prefab)
    {
        reader.ComponentKey(value, key, origin);
        var existing = target.FindComponent(key)
            ?? throw origin.Fail(value, $"no component \"{key}\" on \"{target.Name}\" to override (add one with \"+{key}\")");
        Fill(reader, existing, value, origin);
    }

    private static void Fill(PlanReader reader, ComponentPlan component, DataNode value, Origin origin)
    {
        DataRead.ExpectObject(value, origin, "an object of fields");
        // "type" is refused unless the component has a data field of that very name, in which case
        // it is an ordinary field.
        if (value.Get("type") is { } type && !Array.Exists(TemplateCopier.DataFields(component.Type), f => f.Name == "type"))
            throw origin.Fail(type, "an override names its type in its key, not in \"type\"");
        reader.ReadFields(component, value, origin);
    }

    private static void ApplyChildren(PlanReader reader, ObjectPlan target, DataNode map, Origin origin, string prefab)
    {
        DataRead.ExpectObject(map, origin, "an object of children by path");
        foreach (var (path, value) in map.Properties)
            reader.Loader.Part(() => ApplyChild(reader, target, path, value, origin, prefab));
    }

    private static void ApplyChild(PlanReader reader, ObjectPlan target, string path, DataNode value, Origin origin, string prefab)
    {
        // The path starts at the target, so a "children" map nested in this value is looked up
        // from the child, not from the instance's root.
        var child = target.FindChild(path) ?? throw origin.Fail(value, $"no child \"{DataParser.Short(path)}\" below \"{target.Name}\"");
        DataRead.ExpectObject(value, origin);
        DataRead.CheckKeys(value, origin, childKeys, reader.Loader.Part);
        reader.ReadPlacement(child, value, origin);
        ApplyParts(reader, child, value, origin, prefab);
        // Appended last, so the "children" entries of this same value cannot reach the objects
        // added here.
        if (value.Get("+children") is { } added) reader.AppendChildren(child, added, origin);
    }
}
