using System.Collections.Concurrent;
using System.Reflection;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Platform.Events;

/// <summary>
/// An event with persistent bindings from scene data (button clicks, slider changes, death events)
/// plus listeners added in code. Bindings run in their order, then the listeners.
/// </summary>
public sealed class GameEvent
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> methods = new();
    private static readonly ConcurrentDictionary<MethodInfo, Type> firstParameters = new();

    private readonly List<Action<object?>> listeners = [];

    public List<EventBinding> Bindings { get; } = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<object?> listener) => listeners.Add(listener);

    public void AddListener(Action listener) => listeners.Add(_ => listener());

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every binding and listener; a binding without a constant argument gets <paramref name="value"/>.</summary>
    public void Invoke(object? value = null)
    {
        // By index over the entries present now: a call may add more, which wait for the next invoke.
        int bindingCount = Bindings.Count;
        for (int i = 0; i < bindingCount && i < Bindings.Count; i++)
        {
            var binding = Bindings[i];
            Call(binding, value);
            // Let go of the value passed, so the binding keeps nothing alive.
            binding.OneArgument[0] = null;
        }
        int listenerCount = listeners.Count;
        for (int i = 0; i < listenerCount && i < listeners.Count; i++)
        {
            var listener = listeners[i];
            try { listener(value); }
            catch (Exception ex) { Log.Error($"{ex.GetType().Name} in an event listener: {ex.Message}"); }
        }
    }

    internal GameEvent CopyWith(Func<SceneObject, SceneObject> remap)
    {
        var copy = new GameEvent();
        foreach (var b in Bindings)
        {
            var binding = b.With(remap(b.Target));
            Prepare(binding);
            copy.Bindings.Add(binding);
        }
        return copy;
    }

    /// <summary>
    /// Makes, for a binding without a constant argument, the delegate its calls without a value (or to a method
    /// taking none) go through; other calls go through reflection.
    /// </summary>
    internal static void Prepare(EventBinding binding)
    {
        if (binding.ArgumentKind != EventArgumentKind.None || Target(binding) is not { } target) return;
        var method = Method(target.GetType(), binding.Method, 0);
        if (method == null || method.ReturnType != typeof(void) || method.ContainsGenericParameters) return;
        binding.CallTarget = target;
        binding.Call = method.CreateDelegate<Action>(target);
    }

    private static Component? Target(EventBinding binding)
    {
        // By index: a foreach over the read-only list would box its enumerator on every call.
        var components = binding.Target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].GetType().Name == binding.ComponentType && !components[i].IsDestroyed) return components[i];
        return null;
    }

    private static void Call(EventBinding binding, object? value)
    {
        var target = Target(binding);
        if (target == null)
        {
            Log.Error($"Event binding: no {binding.ComponentType} on '{binding.Target.Path}' for {binding.Method}.");
            return;
        }
        if (target == binding.CallTarget && (value == null || Method(target.GetType(), binding.Method, 1) == null))
        {
            CallPrepared(binding);
            return;
        }
        var args = Arguments(binding, value);
        var method = Method(target.GetType(), binding.Method, args.Length);
        if (method == null && args.Length == 1 && binding.ArgumentKind == EventArgumentKind.None)
        {
            args = [];
            method = Method(target.GetType(), binding.Method, 0);
        }
        if (method == null)
        {
            Log.Error($"Event binding: {binding.ComponentType} has no method {binding.Method} taking {args.Length} argument(s).");
            return;
        }
        try
        {
            method.Invoke(target, args.Length == 0 ? null : Convert(args, method));
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ReportThrown(binding, ex.InnerException);
        }
    }

    private static void CallPrepared(EventBinding binding)
    {
        try
        {
            binding.Call!();
        }
        catch (Exception ex)
        {
            ReportThrown(binding, ex);
        }
    }

    private static void ReportThrown(EventBinding binding, Exception ex) =>
        Log.Error($"{ex.GetType().Name} in {binding.ComponentType}.{binding.Method} on '{binding.Target.Path}': {ex.Message}");

    private static object?[] Arguments(EventBinding binding, object? value)
    {
        object? argument = binding.ArgumentKind == EventArgumentKind.None ? value : binding.Argument;
        if (argument == null && binding.ArgumentKind == EventArgumentKind.None) return [];
        binding.OneArgument[0] = argument;
        return binding.OneArgument;
    }

    private static object?[] Convert(object?[] args, MethodInfo method)
    {
        // Cached: GetParameters copies its array on every call.
        var parameter = firstParameters.GetOrAdd(method, static m => m.GetParameters()[0].ParameterType);
        if (args[0] != null && !parameter.IsInstanceOfType(args[0]))
            args[0] = System.Convert.ChangeType(args[0], parameter, System.Globalization.CultureInfo.InvariantCulture);
        return args;
    }

    /// <summary>A public method by name taking that many parameters; with one argument, a parameterless one also serves.</summary>
    public static MethodInfo? Method(Type type, string name, int argumentCount) =>
        methods.GetOrAdd((type, name, argumentCount), static key =>
        {
            var (t, n, count) = key;
            var all = t.GetMethods(BindingFlags.Instance | BindingFlags.Public);
            return Array.Find(all, m => m.Name == n && m.GetParameters().Length == count);
        });
}
