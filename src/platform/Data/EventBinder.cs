/*
 * Builds a GameEvent from an array of bindings in two stages. ReadBinding checks the shape,
 * component type, method and argument at once, then defers finding the target, which may not be
 * built yet. Bind hands the event to its setter before the deferred steps run, so the field
 * already holds the instance that later gains the bindings.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Platform.Data;

/// <summary>
/// Reads a GameEvent's persistent bindings: a list of { target, component, method } with at most one of
/// "int", "float", "text" or "bool" as the constant argument. The component type must have a public method
/// of that name that takes the argument, and the target object must carry that component.
/// </summary>
internal static class EventBinder
{
    /// <summary>
    /// An argument key must stand both here and in argumentKeys, since CheckKeys rejects a key
    /// missing from this list before Argument looks for it.
    /// </summary>
    private static readonly string[] keys = ["target", "component", "method", "int", "float", "text", "bool"];
    private static readonly (string Key, EventArgumentKind Kind)[] argumentKeys =
        [("int", EventArgumentKind.Int), ("float", EventArgumentKind.Float), ("text", EventArgumentKind.Text), ("bool", EventArgumentKind.Bool)];

    public static void Bind(DataNode node, BindSite site, Action<object?> set)
    {
        DataRead.ExpectArray(node, site.Origin, "an array of event bindings");
        var gameEvent = new GameEvent();
        // Each binding is its own part of the load, so a checking load can report faults in more
        // than one. An empty array gives an event without bindings.
        foreach (var item in node.Items) site.Builder.Loader.Part(() => ReadBinding(item, gameEvent, site));
        set(gameEvent);
    }

    private static void ReadBinding(DataNode node, GameEvent gameEvent, BindSite site)
    {
        var origin = site.Origin;
        DataRead.ExpectObject(node, origin, "an event binding { target, component, method }");
        DataRead.CheckKeys(node, origin, keys);
        var targetNode = Required(node, "target", origin);
        var componentNode = Required(node, "component", origin);
        var methodNode = Required(node, "method", origin);
        var target = DataRead.Text(targetNode, origin);
        var type = site.Builder.Loader.Types.Find(DataRead.Text(componentNode, origin), out var problem) ?? throw origin.Fail(componentNode, problem!);
        var method = DataRead.Text(methodNode, origin);
        var (kind, argument) = Argument(node, origin);
        // Done before the deferral because it needs only the type, so a wrong method is reported
        // even when the target is left to instances.
        CheckMethod(type, method, kind, methodNode, origin);
        site.Builder.Defer(() =>
        {
            // Nothing is added and the target is not looked up in this case, so a path that cannot
            // resolve here is no fault.
            if (site.Builder.LeavesToInstances(target, site.Holder)) return;
            var obj = ObjectPaths.Resolve(target, site.Holder, origin.Scope, out var pathProblem) ?? throw origin.Fail(targetNode, pathProblem!);
            if (obj.GetComponent(type) == null) throw origin.Fail(targetNode, $"the object at \"{DataParser.Short(target)}\" has no {type.Name}");
            var binding = new EventBinding { Target = obj, ComponentType = type.Name, Method = method, ArgumentKind = kind, Argument = argument };
            GameEvent.Prepare(binding);
            gameEvent.Bindings.Add(binding);
        });
    }

    /// <summary>
    /// A missing key is reported at the whole binding, as there is no value to point to. A key
    /// written as null passes here and fails in DataRead.Text.
    /// </summary>
    private static DataNode Required(DataNode node, string key, Origin origin) =>
        node.Get(key) ?? throw origin.Fail(node, $"an event binding needs \"{key}\"");

    /// <summary>
    /// Looks up the keys in table order, not file order: with both "bool" and "int" written, the
    /// int is taken first and the bool is reported. A null value counts as written and then fails
    /// its reader.
    /// </summary>
    private static (EventArgumentKind, object?) Argument(DataNode node, Origin origin)
    {
        (EventArgumentKind Kind, object? Value)? found = null;
        foreach (var (key, kind) in argumentKeys)
        {
            if (node.Get(key) is not { } value) continue;
            if (found != null) throw origin.Fail(value, "an event binding takes at most one of \"int\", \"float\", \"text\" and \"bool\"");
            // The cast to object gives the arms one common type, so each value is boxed as what it
            // is and an int is not widened to a float.
            found = (kind, kind switch
            {
                EventArgumentKind.Int => (object)(int)DataRead.Integer(value, origin, int.MinValue, int.MaxValue, "an int"),
                EventArgumentKind.Float => DataRead.Float(value, origin),
                EventArgumentKind.Text => DataRead.Text(value, origin),
                _ => DataRead.Bool(value, origin),
            });
        }
        return found ?? (EventArgumentKind.None, null);
    }

    /// <summary>Checks the method the event will call at run time (found the same way) can take the argument.</summary>
    private static void CheckMethod(Type type, string name, EventArgumentKind kind, DataNode at, Origin origin)
    {
        var withOne = GameEvent.Method(type, name, 1);
        // Without a constant, a method with one parameter or none will do, and the parameter's
        // type is not compared here.
        if (kind == EventArgumentKind.None)
        {
            if (withOne == null && GameEvent.Method(type, name, 0) == null)
                throw origin.Fail(at, $"{type.Name} has no public method {DataParser.Short(name)} taking no argument or the event's value");
            return;
        }
        if (withOne == null) throw origin.Fail(at, $"{type.Name} has no public method {DataParser.Short(name)} taking one argument");
        if (!Fits(withOne.GetParameters()[0].ParameterType, kind))
            throw origin.Fail(at, $"{type.Name}.{name} takes a {withOne.GetParameters()[0].ParameterType.Name}, not the binding's {kind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Types must match exactly, apart from the widenings listed: an "int" of 3 fits a float
    /// parameter, but a "float" of 3 does not fit an int one. The last arm is for Bool, as
    /// CheckMethod returns before this for None.
    /// </summary>
    private static bool Fits(Type parameter, EventArgumentKind kind) => kind switch
    {
        EventArgumentKind.Int => parameter == typeof(int) || parameter == typeof(long) || parameter == typeof(float) || parameter == typeof(double) || parameter == typeof(object),
        EventArgumentKind.Float => parameter == typeof(float) || parameter == typeof(double) || parameter == typeof(object),
        EventArgumentKind.Text => parameter == typeof(string) || parameter == typeof(object),
        _ => parameter == typeof(bool) || parameter == typeof(object),
    };
}
