/*
 * Duplicates an object tree in two passes that share a pair of maps from each original object and
 * component to its copy. The first pass recurses through the tree, building objects and bare
 * components and filling the maps. The second sets the public fields of the new components,
 * sending each value through the maps so that links within the tree lead to the copies. The list
 * of fields per type is found by reflection and cached across calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Sortie.Platform.Events;

namespace Sortie.Platform.Core;

/// <summary>
/// Copies an object tree. Each component is constructed afresh (so its private state starts clean) and
/// its public fields, its data, are copied; references into the copied tree point at the copies.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Callers get the cached array itself, so changing an element would change it for later copies
    /// of that type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> dataFields = new();

    public static SceneObject Copy(SceneObject template)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var copy = CopyTree(template, objects, components);
        // Must wait for the whole tree: a field on the root may refer to a grandchild's component,
        // which has no map entry until the recursion ends.
        foreach (var (original, duplicate) in components) CopyFields(original, duplicate, objects, components);
        return copy;
    }

    /// <summary>Public instance fields of a component type: what scene data sets and copies carry.</summary>
    public static FieldInfo[] DataFields(Type type) => dataFields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).ToArray());

    private static SceneObject CopyTree(SceneObject source, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(source.Name, source.ActiveSelf) { Tag = source.Tag };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        objects[source] = copy;
        foreach (var c in source.ComponentList)
        {
            // A destroyed component gets no map entry, so a field that refers to one keeps the
            // original reference.
            if (c.IsDestroyed) continue;
            var duplicate = (Component)Activator.CreateInstance(c.GetType())!;
            duplicate.Enabled = c.Enabled;
            duplicate.Object = copy;
            copy.ComponentList.Add(duplicate);
            components[c] = duplicate;
        }
        foreach (var child in source.ChildList)
            if (!child.IsDestroyed) copy.AddChild(CopyTree(child, objects, components));
        return copy;
    }

    private static void CopyFields(Component original, Component duplicate, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in DataFields(original.GetType()))
            field.SetValue(duplicate, Remap(field.GetValue(original), objects, components));
    }

    /// <summary>
    /// References to things outside the tree come back unchanged: a field naming a child yields the
    /// child's copy, one naming an unrelated object still names that object.
    /// </summary>
    private static object? Remap(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject o: return objects.TryGetValue(o, out var mappedObject) ? mappedObject : o;
            case Component c: return components.TryGetValue(c, out var mappedComponent) ? mappedComponent : c;
            // Transforms have no map of their own and are found through their owner.
            case Transform t: return objects.TryGetValue(t.Object, out var owner) ? owner.Transform : t;
            case GameEvent e: return e.CopyWith(o => (SceneObject)Remap(o, objects, components)!);
            case string: return value;
            case Array array:
            {
                // The clone is shallow, so its elements still need remapping one by one.
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), objects, components), i);
                return copy;
            }
            // A new list keeps the copy's additions and removals out of the template's; nested
            // lists are handled by the recursion.
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, objects, components));
                return copy;
            }
            // Other class instances are shared between template and copy.
            default: return value;
        }
    }
}
