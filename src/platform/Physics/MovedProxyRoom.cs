using System.Reflection;
using Jitter2.Collision;

namespace Sortie.Platform.Physics;

/// <summary>
/// Room up front in the physics library's queue of proxies that left their boxes in a step. The queue is
/// private to the library and doubles whenever a step moves more bodies than any step before (a blast mid-fight),
/// so a scene sizes it for all its colliders at load. Only its capacity changes; should a library version no
/// longer have it, the queue grows in play as before.
/// </summary>
internal static class MovedProxyRoom
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? queue = typeof(DynamicTree).GetField("movedProxies", Members);

    private static readonly MethodInfo? ensureCapacity = queue?.FieldType.GetMethod("EnsureCapacity", Members, [typeof(int)]);

    public static void Reserve(DynamicTree tree, int proxies)
    {
        if (ensureCapacity != null && queue!.GetValue(tree) is { } moved) ensureCapacity.Invoke(moved, [proxies]);
    }
}
