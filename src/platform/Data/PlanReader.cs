/*
 * Turns parsed data nodes into a tree of ObjectPlans. ReadObject is the entry for each object: a
 * plain one is read in place, while one with a "prefab" key goes to ReadInstance, which has
 * ReadPrefabFile read the named file through ReadObject again and then lays the instance's own
 * data on top. That recursion shares prefabStack, which CheckNesting uses to stop cycles and
 * excessive depth. An Origin travels with the data, giving the scope of its "/" paths and the note
 * for its error messages. Components, fields and children are each handed to Loader.Part as a
 * separate step.
 */
using System.Reflection;
using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// Reads objects from data into <see cref="ObjectPlan"/>s, checking keys, component types and field names,
/// and expands prefab references in place with their overrides.
/// </summary>
internal sealed class PlanReader
{
    /// <summary>How deep prefabs may include prefabs.</summary>
    public const int MaxPrefabNesting = 8;

    /// <summary>
    /// Must stay above the two arrays below, since static initialisers run in textual order and
    /// both spread this one. A key added here also needs a line in ReadPlacement, or it would pass
    /// the key check and have no effect.
    /// </summary>
    internal static readonly string[] PlacementKeys = ["name", "tag", "active", "position", "rotation", "scale"];
    private static readonly string[] objectKeys = [.. PlacementKeys, "components", "children"];
    /// <summary>
    /// Holds no "components": an instance gets those from its prefab and changes them through
    /// "overrides".
    /// </summary>
    private static readonly string[] instanceKeys = ["prefab", .. PlacementKeys, "overrides", "children"];

    /// <summary>
    /// Paths of the prefab files now being read, outermost first.
    /// </summary>
    private readonly List<string> prefabStack = [];

    public PlanReader(SceneLoader loader) => Loader = loader;

    public SceneLoader Loader { get; }

    public ObjectPlan ReadObject(DataNode node, Origin origin)
    {
        DataRead.ExpectObject(node, origin, "an object");
        // Decided before the key check, because objectKeys does not contain "prefab".
        if (node.Get("prefab") is { } prefab) return ReadInstance(node, prefab, origin);
        DataRead.CheckKeys(node, origin, objectKeys, Loader.Part);
        var plan = new ObjectPlan { Node = node };
        ReadPlacement(plan, node, origin);
        if (node.Get("components") is { } components)
        {
            DataRead.ExpectArray(components, origin, "an array of components");
            foreach (var item in components.Items) Loader.Part(() => AddComponent(plan, item, origin));
        }
        ReadChildren(plan, node, origin);
        return plan;
    }

    /// <summary>Reads a prefab file into a fresh plan whose "/" paths start at its root.</summary>
    public ObjectPlan ReadPrefabFile(string path, DataNode? usedBy, Origin? user)
    {
        // Checked before parsing, so a prefab that includes itself fails here instead of
        // recursing. Without a user the file is read on its own and has no including file to
        // blame.
        if (usedBy != null && user != null) CheckNesting(path, usedBy, user);
        // Chain puts the nearest user first: if b.json is used by a.json and itself uses c.json,
        // problems in c.json end with "(prefab used by b.json at ..., prefab used by a.json at
        // ...)".
        var note = usedBy == null || user == null ? "" : user.Chain($"prefab used by {usedBy.File.Name} at {usedBy.Path}");
        var origin = new Origin(new LoadScope(path), note);
        var root = Loader.ParsePrefab(path, usedBy, user, origin);
        // Pushed only after parsing succeeded, so that each push is matched by the pop in the
        // finally block.
        prefabStack.Add(path);
        try
        {
            var plan = ReadObject(root, origin);
            // Records the name as this file gives it, before ReadInstance can rename the root, so
            // "/Name" paths written inside the prefab still match. If a file names its root
            // "Guard" and that root is an instance of a prefab called "Body", RootOf holds "Body"
            // for the inner scope, then "Guard" for the outer.
            plan.RootOf.Add((origin.Scope, plan.Name));
            return plan;
        }
        finally
        {
            // Popped even on failure; otherwise a later sibling using the same prefab would be
            // reported as including itself.
            prefabStack.RemoveAt(prefabStack.Count - 1);
        }
    }

    /// <summary>Name, tag, active flag and transform, each only where the data gives it.</summary>
    public void ReadPlacement(ObjectPlan plan, DataNode node, Origin origin)
    {
        // Absent keys leave the plan untouched, which lets ReadInstance call this a second time:
        // the prefab's values stay wherever the instance is silent.
        if (node.Get("name") is { } name) plan.Name = ObjectName(name, origin);
        if (node.Get("tag") is { } tag) plan.Tag = DataRead.Text(tag, origin);
        if (node.Get("active") is { } active) plan.Active = DataRead.Bool(active, origin);
        if (node.Get("position") is { } position) plan.Position = DataRead.Vector3(position, origin);
        if (node.Get("rotation") is { } rotation) plan.Rotation = Transform.FromEulerDegrees(DataRead.Vector3(rotation, origin));
        if (node.Get("scale") is { } scale) plan.Scale = DataRead.Vector3(scale, origin);
    }

    /// <summary>The component type and override key of "Type" or "Type@suffix".</summary>
    public (Type Type, string Key) ComponentKey(DataNode at, string key, Origin origin)
    {
        // For "Light@2" the type looked up is "Light", but the returned key keeps the suffix,
        // since that is what tells components of one type apart. "Light@" and "Light@2@3" are
        // refused.
        int suffixAt = key.IndexOf('@');
        var name = suffixAt < 0 ? key : key[..suffixAt];
        if (suffixAt >= 0 && (suffixAt == key.Length - 1 || key.IndexOf('@', suffixAt + 1) >= 0))
            throw origin.Fail(at, $"\"{DataParser.Short(key)}\" is not a type with a suffix like \"{name}@2\"");
        var type = Loader.Types.Find(name, out var problem);
        return type != null ? (type, key) : throw origin.Fail(at, problem!);
    }

    /// <summary>Sets the component's fields from an object's keys (the key naming the type is skipped, "enabled" switches it).</summary>
    public void ReadFields(ComponentPlan plan, DataNode node, Origin origin, string? typeKey = null)
    {
        foreach (var (key, value) in node.Properties)
        {
            if (key == typeKey) continue;
            // Tested before the field lookup, so "enabled" never reaches Field.
            if (key == "enabled") Loader.Part(() => plan.Enabled = DataRead.Bool(value, origin));
            else Loader.Part(() => plan.Set(new FieldPlan(Field(plan.Type, key, value, origin), value, origin)));
        }
    }

    /// <summary>A public data field of a type, or a failure that names the near miss.</summary>
    public static FieldInfo Field(Type type, string key, DataNode at, Origin origin)
    {
        var fields = TemplateCopier.DataFields(type);
        foreach (var field in fields)
            if (field.Name == key) return field;
        // The match above is exact, so "Speed" for a field "speed" fails, but with a hint, as
        // NearMiss ignores case.
        var near = NearMiss.Find(key, fields.Select(f => f.Name));
        var hint = near != null ? $" (did you mean \"{near}\"?)" : "";
        throw origin.Fail(at, $"{type.Name} has no field \"{DataParser.Short(key)}\"{hint}");
    }

    private ComponentPlan ReadComponent(DataNode node, Origin origin)
    {
        DataRead.ExpectObject(node, origin, "a component object");
        // A component with a field called "type" names its own type under "component" instead.
        var typeKey = node.Get("component") != null ? "component" : "type";
        var typeNode = node.Get(typeKey) ?? throw origin.Fail(node, "a component needs a \"type\"");
        var (type, key) = ComponentKey(typeNode, DataRead.Text(typeNode, origin), origin);
        // Node is the type's node, not the whole component, so a duplicate is reported where the
        // type is named.
        var plan = new ComponentPlan { Type = type, Key = key, Node = typeNode, Origin = origin };
        // Only the key that named the type is skipped. In { "component": "Door", "type": "wood" }
        // the type is Door and "type" is set as an ordinary field.
        ReadFields(plan, node, origin, typeKey);
        return plan;
    }

    private void AddComponent(ObjectPlan plan, DataNode node, Origin origin)
    {
        var component = ReadComponent(node, origin);
        // Compares whole keys: "Light" and "Light@2" can share an object, two plain "Light"
        // entries cannot.
        if (plan.FindComponent(component.Key) != null)
            throw origin.Fail(component.Node, $"a second {component.Key} needs a suffix to tell it apart, like \"{component.Key}@2\"");
        plan.Components.Add(component);
    }

    /// <summary>
    /// The order matters: the prefab is read complete, then the instance's placement replaces its
    /// root's, then overrides apply. The instance's own children come last, so overrides see only
    /// the prefab's objects and the new children follow the prefab's.
    /// </summary>
    private ObjectPlan ReadInstance(DataNode node, DataNode prefab, Origin origin)
    {
        DataRead.CheckKeys(node, origin, instanceKeys, Loader.Part);
        var path = DataRead.ContentPath(prefab, origin);
        var plan = ReadPrefabFile(path, node, origin);
        ReadPlacement(plan, node, origin);
        if (node.Get("overrides") is { } overrides) PrefabOverrides.Apply(this, plan, overrides, origin, path);
        ReadChildren(plan, node, origin);
        return plan;
    }

    private void ReadChildren(ObjectPlan plan, DataNode node, Origin origin)
    {
        if (node.Get("children") is { } children) AppendChildren(plan, children, origin);
    }

    /// <summary>Appends an array of objects (or prefab instances) below a plan.</summary>
    public void AppendChildren(ObjectPlan plan, DataNode children, Origin origin)
    {
        DataRead.ExpectArray(children, origin, "an array of objects");
        // The child is read completely before it is added, so one that fails leaves no half-read
        // plan in the list.
        foreach (var child in children.Items) Loader.Part(() => plan.Children.Add(ReadObject(child, origin)));
    }

    private void CheckNesting(string path, DataNode usedBy, Origin user)
    {
        // Skipping to the first occurrence prints only the loop: with a, b, c open, using b again
        // gives "b -> c -> b".
        int first = prefabStack.IndexOf(path);
        if (first >= 0)
            throw user.Fail(usedBy, $"prefab \"{path}\" includes itself ({string.Join(" -> ", prefabStack.Skip(first))} -> {path})");
        // The count covers prefabs already open, so the eighth level is accepted and a ninth
        // fails.
        if (prefabStack.Count >= MaxPrefabNesting)
            throw user.Fail(usedBy, $"prefabs nest deeper than {MaxPrefabNesting} levels");
    }

    /// <summary>
    /// Object paths are split at "/" and skip empty steps, so a name breaking either rule could not
    /// be reached by a path.
    /// </summary>
    private static string ObjectName(DataNode node, Origin origin)
    {
        var name = DataRead.Text(node, origin);
        if (name.Length == 0 || name.Contains('/')) throw origin.Fail(node, "an object name must be non-empty and hold no \"/\"");
        return name;
    }
}
