using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>
/// Ray, sweep and overlap queries on the world's tree. The filter of the running query lives in
/// fields read by delegates made once, so a query allocates nothing.
/// </summary>
internal sealed class SceneQueries
{
    private readonly PhysicsWorld physics;
    private readonly DynamicTree tree;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost skipRayStartInside;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost skipStartOverlaps;
    private readonly DynamicTree.SweepCastFilterPost skipStartInSimulated;
    private readonly List<IDynamicTreeProxy> candidates = [];

    private int mask;
    private bool triggers;
    private SceneObject? ignoreObject;
    private Collider? ignoreCollider;
    private Collider? self;

    public SceneQueries(PhysicsWorld physics, DynamicTree tree)
    {
        this.physics = physics;
        this.tree = tree;
        rayFilter = AcceptsProxy;
        sweepFilter = AcceptsProxy;
        skipStartOverlaps = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        skipRayStartInside = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        skipStartInSimulated = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f
            || !(r.Entity is IColliderShape s && CharacterMotor.IsSimulated(s.Owner));
    }

    /// <summary>Sets the filter for the next query.</summary>
    public void Filter(int layerMask, bool hitTriggers, SceneObject? ignoredObject = null, Collider? ignored = null, Collider? mover = null)
    {
        mask = layerMask;
        triggers = hitTriggers;
        ignoreObject = ignoredObject;
        ignoreCollider = ignored;
        self = mover;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0)) return false;
        if (!tree.RayCast(origin.ToJ(), dir.ToJ(), MathF.Min(maxDistance, 1e9f), rayFilter, skipRayStartInside, out var proxy, out var normal, out float lambda)) return false;
        hit = new RayHit(((IColliderShape)proxy!).Owner, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Adds every accepted hit along the ray to the list, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RayHit> results)
    {
        if (!Direction(direction, out var dir) || !(maxDistance > 0)) return 0;
        candidates.Clear();
        JVector o = origin.ToJ(), d = dir.ToJ();
        tree.Query(candidates, o, d);
        int start = results.Count;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape { Owner: var c } || !Accepts(c)) continue;
            if (!c.Shape!.RayCast(o, d, out var normal, out float lambda) || lambda > maxDistance) continue;
            if (lambda <= 0 && normal.LengthSquared() == 0) continue;
            InsertByDistance(results, start, new RayHit(c, origin + dir * lambda, normal.ToNumerics(), lambda));
        }
        return results.Count - start;
    }

    /// <summary>The first hit of a sphere swept along a direction; shapes it starts inside are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0)) return false;
        JVector position = origin.ToJ(), sweep = (dir * maxDistance).ToJ();
        bool found = tree.SweepCastSphere(radius, position, sweep, 1f, sweepFilter, skipStartOverlaps,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (found) hit = new RayHit(((IColliderShape)proxy!).Owner, pointB.ToNumerics(), -normal.ToNumerics(), lambda * maxDistance);
        return found;
    }

    /// <summary>The first hit of an upright capsule swept along a direction; shapes it starts inside are skipped.</summary>
    public bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance, out RayHit hit) =>
        Cast(center, radius, halfLength, direction, maxDistance, skipStartOverlaps, out hit);

    /// <summary>
    /// A character's sweep: a fixed shape it starts touching is a hit at 0 (with no normal), so it never
    /// passes through; simulated bodies it starts in are skipped (they get pushed out by the solver).
    /// </summary>
    public bool CharacterCast(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance, out RayHit hit) =>
        Cast(center, radius, halfLength, direction, maxDistance, skipStartInSimulated, out hit);

    private bool Cast(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance,
        DynamicTree.SweepCastFilterPost post, out RayHit hit)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0)) return false;
        JVector position = center.ToJ(), sweep = (dir * maxDistance).ToJ();
        var upright = JQuaternion.Identity;
        bool found = tree.SweepCastCapsule(radius, halfLength, upright, position, sweep, 1f, sweepFilter, post,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (found) hit = new RayHit(((IColliderShape)proxy!).Owner, pointB.ToNumerics(), -normal.ToNumerics(), lambda * maxDistance);
        return found;
    }

    /// <summary>Adds every accepted collider that touches the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var c = center.ToJ();
        var r = new JVector(radius);
        candidates.Clear();
        var box = new JBoundingBox(c - r, c + r);
        tree.Query(candidates, box);
        int count = 0;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape { Owner: var other } || !Accepts(other)) continue;
            var body = other.Body!;
            if (!NarrowPhase.Overlap(sphere, other.Shape!, identity, body.Orientation, c, body.Position)) continue;
            InsertById(results, results.Count - count, other);
            count++;
        }
        return count;
    }

    /// <summary>Candidates of the current filter whose boxes touch the given box.</summary>
    public List<IDynamicTreeProxy> Candidates(in JBoundingBox box)
    {
        candidates.Clear();
        tree.Query(candidates, box);
        return candidates;
    }

    public bool Accepts(Collider c)
    {
        if (!Layers.InMask(c.Layer, mask) || (c.IsTrigger && !triggers) || c == ignoreCollider) return false;
        if (ignoreObject != null && IsWithin(c.Object, ignoreObject)) return false;
        return self == null || (c != self && physics.Interact(self, c));
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape || (shape.LayerBit & mask) == 0 || (shape.IsTrigger && !triggers)) return false;
        return (ignoreCollider == null && ignoreObject == null && self == null) || Accepts(shape.Owner);
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-8f ? direction / length : default;
        return length > 1e-8f && float.IsFinite(length);
    }

    private static void InsertByDistance(List<RayHit> results, int start, RayHit hit)
    {
        int at = results.Count;
        while (at > start && (results[at - 1].Distance > hit.Distance
            || (results[at - 1].Distance == hit.Distance && results[at - 1].Collider.Id > hit.Collider.Id))) at--;
        results.Insert(at, hit);
    }

    // The tree's order follows the library's pair order, which differs between processes; collider numbers do not.
    private static void InsertById(List<Collider> results, int start, Collider c)
    {
        int at = results.Count;
        while (at > start && results[at - 1].Id > c.Id) at--;
        results.Insert(at, c);
    }
}
