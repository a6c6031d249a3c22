/*
 * Finds by reflection which hooks a component type overrides and keeps the answer per type. Of
 * runs the lookups on a type's first request; later requests read the shared concurrent cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Sortie.Platform.Physics;
using Sortie.Platform.UI;

namespace Sortie.Platform.Core;

/// <summary>Which per-frame and contact hooks a component type overrides, so the engine only calls those.</summary>
internal readonly record struct HookSet(bool Frame, bool Physics, bool Gui, bool TriggerEnter, bool CollisionBegin)
{
    private static readonly ConcurrentDictionary<Type, HookSet> cache = new();

    public static HookSet Of(Type type) => cache.GetOrAdd(type, static t => new HookSet(
        Overrides(t, nameof(Component.OnFrame), Type.EmptyTypes),
        Overrides(t, nameof(Component.OnPhysicsStep), Type.EmptyTypes),
        Overrides(t, nameof(Component.OnGui), [typeof(GuiPass)]),
        Overrides(t, nameof(Component.OnTriggerEnter), [typeof(Collider)]),
        Overrides(t, nameof(Component.OnCollisionBegin), [typeof(Collision)])));

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        // The parameter types pick the exact overload, and the lookup returns the most derived
        // version. An override inherited from an intermediate base class therefore counts too,
        // since its declaring type is not Component.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
