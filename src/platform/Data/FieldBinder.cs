/*
 * Converts a node by the type of the field it is meant for and passes the result to a setter
 * instead of returning it, since a reference can be resolved only after the objects exist. Bind
 * picks the conversion and is called again for nullable types, array and list items and the fields
 * of data objects. Paths and prefabs go through the builder's Defer, so containers are handed over
 * first and their slots are filled later through the same instance.
 */
using System.Collections;
using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Platform.Data;

/// <summary>
/// Turns a data value into the value of a field of a given type and hands it to a setter: at once for
/// plain values, once the whole tree is built for references to objects and components.
/// </summary>
internal static class FieldBinder
{
    /// <summary>
    /// The order of the tests matters. Types with a written form of their own come before
    /// IsDataType, which judges by shape and namespace: an enum declared under Sortie would pass it
    /// too and then be expected as an object of fields.
    /// </summary>
    public static void Bind(DataNode node, Type type, BindSite site, Action<object?> set)
    {
        var origin = site.Origin;
        // A float? field takes null or whatever a float field takes; the boxed float can be stored
        // in the nullable field as it is.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            if (node.Kind == DataNodeKind.Null) set(null);
            else Bind(node, inner, site, set);
            return;
        }
        // Comes before the general null rule so that a null event becomes one without bindings and
        // the field is not left null.
        if (node.Kind == DataNodeKind.Null && type == typeof(GameEvent)) { set(new GameEvent()); return; }
        // For other types a null falls through to the type's own reader, which fails with a
        // message such as "expected a text, found null".
        if (node.Kind == DataNodeKind.Null && MayBeNull(type)) { set(null); return; }
        if (type == typeof(string)) set(DataRead.Text(node, origin));
        else if (type == typeof(bool)) set(DataRead.Bool(node, origin));
        else if (type == typeof(int)) set((int)DataRead.Integer(node, origin, int.MinValue, int.MaxValue, "an int"));
        else if (type == typeof(long)) set(DataRead.Integer(node, origin, long.MinValue, long.MaxValue, "a long"));
        else if (type == typeof(float)) set(DataRead.Float(node, origin));
        else if (type == typeof(double)) set(DataRead.Double(node, origin));
        else if (type.IsEnum) set(EnumValue(node, type, origin));
        else if (type == typeof(Vector2)) set(ToVector2(DataRead.Floats(node, origin, 2, "[x, y]")));
        else if (type == typeof(Vector3)) set(DataRead.Vector3(node, origin));
        else if (type == typeof(Vector4)) set(ToVector4(DataRead.Floats(node, origin, 4, "[x, y, z, w]")));
        else if (type == typeof(Quaternion)) set(Transform.FromEulerDegrees(DataRead.Vector3(node, origin)));
        else if (type == typeof(Color)) set(ColorValue(node, site));
        else if (type == typeof(AudioClip)) set(site.Builder.Loader.Assets.Clip(node, origin));
        else if (type == typeof(Picture)) set(site.Builder.Loader.Assets.Picture(node, origin));
        else if (type == typeof(GameEvent)) EventBinder.Bind(node, site, set);
        else if (IsReference(type)) BindReference(node, type, site, set);
        else if (type.IsArray && type.GetArrayRank() == 1) BindArray(node, type.GetElementType()!, site, set);
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) BindList(node, type, site, set);
        else if (IsDataType(type)) BindData(node, type, site, set);
        else throw origin.Fail(node, $"a field of type {type.Name} cannot be set from scene data");
    }

    /// <summary>
    /// MayBeNull asks this too, so a type added here also starts to accept null, and Resolve must
    /// know how to get it from an object.
    /// </summary>
    private static bool IsReference(Type type) => type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>References, assets and data objects may be null; texts, lists and values may not (code reads them without a check).</summary>
    private static bool MayBeNull(Type type) =>
        IsReference(type) || type == typeof(AudioClip) || type == typeof(Picture) || (!type.IsValueType && IsDataType(type));

    private static object EnumValue(DataNode node, Type type, Origin origin)
    {
        var names = Enum.GetNames(type);
        // The name is looked up first because Enum.Parse alone would also accept digits such as
        // "3" and comma-separated lists. Case must match.
        if (node.Kind == DataNodeKind.String && Array.IndexOf(names, node.Text) >= 0) return Enum.Parse(type, node.Text!);
        throw origin.Fail(node, $"expected one of {string.Join(", ", names)} ({type.Name}), found {node.Describe()}");
    }

    /// <summary>
    /// Floats has already failed on any other count, so the indexes here and in ToVector4 stay in
    /// range.
    /// </summary>
    private static Vector2 ToVector2(float[] v) => new(v[0], v[1]);

    private static Vector4 ToVector4(float[] v) => new(v[0], v[1], v[2], v[3]);

    private static Color ColorValue(DataNode node, BindSite site)
    {
        var origin = site.Origin;
        if (node.Kind == DataNodeKind.String && node.Text!.StartsWith(Palette.Prefix)) return site.Builder.Loader.PaletteColour(node, origin);
        // A text that is neither a palette name nor valid hex falls through to the failure at the
        // end, which lists the accepted forms.
        if (node.Kind == DataNodeKind.String && Color.TryParseHex(node.Text!, out var color)) return color;
        if (node.Kind == DataNodeKind.Array && node.Items.Count is 3 or 4)
        {
            var v = DataRead.Floats(node, origin, node.Items.Count, "[r, g, b, a]");
            // Three numbers mean an opaque colour: [1, 0.5, 0] gets alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw origin.Fail(node, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\", \"@name\" or [r, g, b(, a)], found {node.Describe()}");
    }

    /// <summary>
    /// Takes an object path, or an inline prefab object when the field is a SceneObject. The node's
    /// kind is checked now, while the lookup waits until the tree is built.
    /// </summary>
    private static void BindReference(DataNode node, Type type, BindSite site, Action<object?> set)
    {
        if (node.Kind == DataNodeKind.Object && type == typeof(SceneObject))
        {
            // Later, so a template may name itself: it is cached by then.
            site.Builder.Defer(() => set(site.Builder.Loader.TemplateFor(node, site.Origin)));
            return;
        }
        var path = node.Kind == DataNodeKind.String ? node.Text! : throw site.Origin.Fail(node, ReferenceExpected(type, node));
        site.Builder.Defer(() =>
        {
            // When the path is left to instances the setter is not called, so the field or slot
            // keeps the value it had.
            if (!site.Builder.LeavesToInstances(path, site.Holder)) set(Resolve(node, path, type, site));
        });
    }

    private static string ReferenceExpected(Type type, DataNode node) => type == typeof(SceneObject)
        ? $"expected an object path or {{ \"prefab\": \"...\" }}, found {node.Describe()}"
        : $"expected an object path, found {node.Describe()}";

    /// <summary>
    /// Runs only from the deferred step. The path leads to an object, and the field's type decides
    /// whether that object, its transform or one of its components is stored; a missing component
    /// is a fault at the path's node.
    /// </summary>
    private static object Resolve(DataNode node, string path, Type type, BindSite site)
    {
        var target = ObjectPaths.Resolve(path, site.Holder, site.Origin.Scope, out var problem) ?? throw site.Origin.Fail(node, problem!);
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type) ?? throw site.Origin.Fail(node, $"the object at \"{DataParser.Short(path)}\" has no {type.Name}");
    }

    private static void BindArray(DataNode node, Type element, BindSite site, Action<object?> set)
    {
        DataRead.ExpectArray(node, site.Origin);
        // The array gets its full length now and is handed over at the end, possibly with
        // reference slots still null; deferred setters write into this same array.
        var array = Array.CreateInstance(element, node.Items.Count);
        for (int i = 0; i < node.Items.Count; i++)
        {
            // Each setter needs its own copy: a deferred one that captured i would see its final
            // value, such as 3 for three items, which is past the end.
            int index = i;
            Bind(node.Items[i], element, site, v => array.SetValue(v, index));
        }
        set(array);
    }

    private static void BindList(DataNode node, Type type, BindSite site, Action<object?> set)
    {
        DataRead.ExpectArray(node, site.Origin);
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        // A list of a value type cannot take null through IList, so a default value holds the
        // place there.
        var placeholder = element.IsValueType ? Activator.CreateInstance(element) : null;
        for (int i = 0; i < node.Items.Count; i++)
        {
            // Adding first fixes the item's position, so the setter can write to list[index] now
            // or later and file order is kept.
            list.Add(placeholder);
            int index = i;
            Bind(node.Items[i], element, site, v => list[index] = v);
        }
        set(list);
    }

    /// <summary>Plain classes and structs of public fields (not engine objects), written as inline objects.</summary>
    internal static bool IsDataType(Type type) =>
        !type.IsPrimitive && !type.IsAbstract && !type.IsGenericTypeDefinition && type != typeof(object)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
        && type.Namespace?.StartsWith("Sortie", StringComparison.Ordinal) == true;

    /// <summary>
    /// A single layer with no start, so fields that are not written keep the defaults of a new
    /// instance.
    /// </summary>
    private static void BindData(DataNode node, Type type, BindSite site, Action<object?> set) => BindLayers([(node, site)], type, null, set);

    /// <summary>
    /// A data object written in layers, lowest first, each layer's fields over those below it, all over
    /// <paramref name="start"/> (the field's default) when there is one, else over a new instance.
    /// </summary>
    public static void BindLayers(IReadOnlyList<(DataNode Node, BindSite Site)> layers, Type type, object? start, Action<object?> set)
    {
        // A start object is changed in place, not copied; a struct is held boxed, so the field
        // setters below all write to that one box. A struct needs at least one layer, because the
        // last layer's builder defers the store.
        var instance = start ?? Activator.CreateInstance(type)!;
        foreach (var (node, site) in layers)
        {
            DataRead.ExpectObject(node, site.Origin, $"an object of {type.Name} fields");
            foreach (var (key, value) in node.Properties)
            {
                var field = PlanReader.Field(type, key, value, site.Origin);
                // For plain values a later layer overwrites an earlier one: speed 2 and health 5
                // below, speed 3 above, give speed 3 and health 5. A nested data object is built
                // anew by Bind, so it replaces the lower one whole instead of merging with it.
                Bind(value, field.FieldType, site, v => field.SetValue(instance, v));
            }
        }
        // A struct is copied when stored, so store it after any reference inside it is resolved.
        if (type.IsValueType) layers[^1].Site.Builder.Defer(() => set(instance));
        else set(instance);
    }
}
