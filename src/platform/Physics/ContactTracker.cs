using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>
/// The narrow-phase filter of the world: drops trigger, ignored and masked-out pairs, and notes each
/// touching pair so a contact's begin is reported once, however long it lasts (also while it sleeps).
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics) : INarrowPhaseFilter
{
    /// <summary>Speculative contacts closer than this count as touching.</summary>
    private const float TouchTolerance = 0.02f;

    private HashSet<(Collider, Collider)> previous = [];
    private HashSet<(Collider, Collider)> current = [];

    /// <summary>Contacts that began in the last step, to be reported.</summary>
    public List<ContactBegin> Begun { get; } = [];

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger || !physics.Interact(ca, cb)) return false;
        if (shapeA.RigidBody.MotionType != MotionType.Dynamic && shapeB.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (penetration < -TouchTolerance) return true;
        var key = ca.Id < cb.Id ? (ca, cb) : (cb, ca);
        if (current.Add(key) && !previous.Contains(key))
        {
            var point = (pointA + pointB) * 0.5f;
            var relative = shapeA.RigidBody.Velocity - shapeB.RigidBody.Velocity;
            Begun.Add(new ContactBegin(ca, cb, point.ToNumerics(), normal.ToNumerics(), relative.ToNumerics()));
        }
        return true;
    }

    /// <summary>After a step: pairs not seen again ended, unless both sides sleep or stand still.</summary>
    public void EndStep()
    {
        foreach (var key in previous)
        {
            if (current.Contains(key)) continue;
            if (IsResting(key.Item1) && IsResting(key.Item2)) current.Add(key);
        }
        (previous, current) = (current, previous);
        current.Clear();
    }

    private static bool IsResting(Collider c) => c.Body is { } body && !body.IsActive;
}
