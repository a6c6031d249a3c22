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

    /// <summary>
    /// The tree's pair filter: only pairs with a simulated body can make a contact, so a crowd of
    /// characters and their hit boxes standing on the ground keeps no pairs for the step to walk through.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape { RigidBody: var bodyA } || b is not RigidBodyShape { RigidBody: var bodyB }) return true;
        return bodyA != bodyB && (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic);
    }

    /// <summary>Contacts that began in the last step, to be reported.</summary>
    public List<ContactBegin> Begun { get; } = [];

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger || !physics.Interact(ca, cb)) return false;
        if (shapeA.RigidBody.MotionType != MotionType.Dynamic && shapeB.RigidBody.MotionType != MotionType.Dynamic) return false;
        var key = ca.Id < cb.Id ? (ca, cb) : (cb, ca);
        bool touching = previous.Contains(key);
        // A begun contact lasts while the solver keeps it; a new one needs the shapes (nearly) touching.
        if (!touching && penetration < -TouchTolerance) return true;
        if (current.Add(key) && !touching && !CharacterTouches(ca, cb))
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
        // Found in the library's pair order, which differs between processes: reported by collider numbers.
        if (Begun.Count > 1) Begun.Sort(byColliders);
        foreach (var key in previous)
        {
            if (current.Contains(key)) continue;
            if (IsResting(key.Item1) && IsResting(key.Item2)) current.Add(key);
        }
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>Whether the pair was touching after the last step (a character's move then needs no begin of its own).</summary>
    public bool Touching(Collider a, Collider b) => previous.Contains(a.Id < b.Id ? (a, b) : (b, a));

    private static readonly Comparison<ContactBegin> byColliders = static (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    /// <summary>A character's move already reported touching the other side.</summary>
    private static bool CharacterTouches(Collider a, Collider b) =>
        (a.Character?.Touching.Contains(b) ?? false) || (b.Character?.Touching.Contains(a) ?? false);

    private static bool IsResting(Collider c) => c.Body is { } body && !body.IsActive;
}
