using Jitter2.Collision;

namespace Sortie.Platform.Physics;

/// <summary>
/// Finds, after each step, the moving colliders that overlap each trigger and reports the pairs that
/// were not overlapping in the step before: one entry per stay, another after leaving and coming back.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics, DynamicTree tree)
{
    private readonly List<Collider> triggers = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private HashSet<(Collider Trigger, Collider Other)> previous = [];
    private HashSet<(Collider Trigger, Collider Other)> current = [];

    /// <summary>Entries found by the last update, to be reported.</summary>
    public List<(Collider Trigger, Collider Other)> Entered { get; } = [];

    private const int PairsPerTrigger = 2;

    public void Add(Collider trigger) => triggers.Add(trigger);

    /// <summary>Makes room for this many more triggers, and for that many colliders found around one.</summary>
    public void Reserve(int more, int colliders)
    {
        triggers.EnsureCapacity(triggers.Count + more);
        candidates.EnsureCapacity(colliders);
        // Room for a few things inside each trigger at once.
        previous.EnsureCapacity(PairsPerTrigger * triggers.Capacity);
        current.EnsureCapacity(PairsPerTrigger * triggers.Capacity);
    }

    public void Remove(Collider trigger) => triggers.Remove(trigger);

    /// <summary>The layers the triggers interact with: colliders on other layers never enter one.</summary>
    public int ContactLayers()
    {
        int layers = 0;
        for (int i = 0; i < triggers.Count; i++) layers |= triggers[i].ContactMask;
        return layers;
    }

    public void Update()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Shape == null) continue;
            candidates.Clear();
            var box = trigger.Shape.WorldBoundingBox;
            tree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
                if (candidates[k] is IColliderShape shape) Test(trigger, shape.Owner);
        }
        (previous, current) = (current, previous);
        current.Clear();
        // The tree lists candidates in the order of its shape, which follows the library's pair order.
        if (Entered.Count > 1) Entered.Sort(byColliders);
    }

    private static readonly Comparison<(Collider Trigger, Collider Other)> byColliders = static (x, y) =>
        x.Trigger.Id != y.Trigger.Id ? x.Trigger.Id.CompareTo(y.Trigger.Id) : x.Other.Id.CompareTo(y.Other.Id);

    private void Test(Collider trigger, Collider other)
    {
        if (other.IsTrigger || !IsMoving(other) || other.Object == trigger.Object || !physics.Interact(trigger, other)) return;
        if (!Overlaps(trigger, other)) return;
        var key = (trigger, other);
        if (current.Add(key) && !previous.Contains(key)) Entered.Add(key);
    }

    private static bool IsMoving(Collider c) => c.Carrier != null || c.Moves;

    private static bool Overlaps(Collider a, Collider b)
    {
        var bodyA = a.Body!;
        var bodyB = b.Body!;
        var shapeA = a.Shape!;
        var shapeB = b.Shape!;
        return NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
