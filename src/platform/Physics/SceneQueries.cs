using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>
/// Ray, sweep and overlap queries on the query trees of the layers asked for (<see cref="QueryTrees"/>),
/// nearest hit over all of them. The filter of the running query lives in fields read by delegates made
/// once, so a query allocates nothing; a query that ignores nothing by name runs without one.
/// </summary>
internal sealed class SceneQueries
{
    private readonly PhysicsWorld physics;
    private readonly QueryTrees trees;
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

    public SceneQueries(PhysicsWorld physics, QueryTrees trees)
    {
        this.physics = physics;
        this.trees = trees;
        rayFilter = AcceptsProxy;
        sweepFilter = AcceptsProxy;
        skipStartOverlaps = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        skipRayStartInside = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        skipStartInSimulated = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f
            || !(r.Entity is QueryProxy p && CharacterMotor.IsSimulated(p.Owner));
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
        JVector o = origin.ToJ(), d = dir.ToJ();
        var pre = Named() ? rayFilter : null;
        float nearest = MathF.Min(maxDistance, 1e9f);
        IDynamicTreeProxy? found = null;
        var best = JVector.Zero;
        for (int round = 0; round < 2; round++)
        {
            int layers = Walked(round);
            while (QueryTrees.NextLayer(ref layers, out int layer))
            {
                // The bound is exclusive: on a tie the tree asked first keeps its hit.
                if (!Tree(round, layer).RayCast(o, d, nearest, pre, skipRayStartInside, out var proxy, out var normal, out float lambda)) continue;
                (found, best, nearest) = (proxy, normal, lambda);
            }
        }
        if (found == null) return false;
        hit = new RayHit(((QueryProxy)found).Owner, origin + dir * nearest, best.ToNumerics(), nearest);
        return true;
    }

    /// <summary>Adds every accepted hit along the ray to the list, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RayHit> results)
    {
        if (!Direction(direction, out var dir) || !(maxDistance > 0)) return 0;
        candidates.Clear();
        JVector o = origin.ToJ(), d = dir.ToJ();
        for (int round = 0; round < 2; round++)
        {
            int layers = Walked(round);
            while (QueryTrees.NextLayer(ref layers, out int layer)) Tree(round, layer).Query(candidates, o, d);
        }
        int start = results.Count;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = (QueryProxy)candidates[i];
            var c = proxy.Owner;
            if (!Accepts(c) || !proxy.RayCast(o, d, out var normal, out float lambda) || lambda > maxDistance) continue;
            if (lambda <= 0 && normal.LengthSquared() == 0) continue;
            InsertByDistance(results, start, new RayHit(c, origin + dir * lambda, normal.ToNumerics(), lambda));
        }
        return results.Count - start;
    }

    /// <summary>The first hit of a sphere swept along a direction; shapes it starts inside are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit) =>
        Cast(SupportPrimitives.CreateSphere(radius), origin, direction, maxDistance, skipStartOverlaps, out hit);

    /// <summary>The first hit of an upright capsule swept along a direction; shapes it starts inside are skipped.</summary>
    public bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance, out RayHit hit) =>
        Cast(SupportPrimitives.CreateCapsule(radius, halfLength), center, direction, maxDistance, skipStartOverlaps, out hit);

    /// <summary>
    /// A character's sweep: a fixed shape it starts touching is a hit at 0 (with no normal), so it never
    /// passes through; simulated bodies it starts in are skipped (they get pushed out by the solver).
    /// </summary>
    public bool CharacterCast(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance, out RayHit hit) =>
        Cast(SupportPrimitives.CreateCapsule(radius, halfLength), center, direction, maxDistance, skipStartInSimulated, out hit);

    private bool Cast<T>(in T shape, Vector3 center, Vector3 direction, float maxDistance,
        DynamicTree.SweepCastFilterPost post, out RayHit hit) where T : ISupportMappable
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0)) return false;
        JVector position = center.ToJ(), sweep = (dir * maxDistance).ToJ();
        var upright = JQuaternion.Identity;
        var pre = Named() ? sweepFilter : null;
        float nearest = 1f;
        IDynamicTreeProxy? found = null;
        JVector point = default, normal = default;
        for (int round = 0; round < 2; round++)
        {
            int layers = Walked(round);
            while (QueryTrees.NextLayer(ref layers, out int layer))
            {
                if (!Tree(round, layer).SweepCast(shape, upright, position, sweep, nearest, pre, post,
                    out var proxy, out _, out var pointB, out var n, out float lambda)) continue;
                // Sweeps keep a hit at the bound itself: a later tree must come strictly nearer.
                if (found != null && lambda >= nearest) continue;
                (found, point, normal, nearest) = (proxy, pointB, n, lambda);
            }
        }
        if (found == null) return false;
        hit = new RayHit(((QueryProxy)found).Owner, point.ToNumerics(), -normal.ToNumerics(), nearest * maxDistance);
        return true;
    }

    /// <summary>Adds every accepted collider that touches the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var c = center.ToJ();
        var r = new JVector(radius);
        Candidates(new JBoundingBox(c - r, c + r));
        int count = 0;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = ((QueryProxy)candidates[i]).Owner;
            if (!Accepts(other)) continue;
            var body = other.Body!;
            if (!NarrowPhase.Overlap(sphere, other.Shape!, identity, body.Orientation, c, body.Position)) continue;
            InsertById(results, results.Count - count, other);
            count++;
        }
        return count;
    }

    /// <summary>Candidates on the filter's layers whose boxes touch the given box (names are not yet checked).</summary>
    public List<IDynamicTreeProxy> Candidates(in JBoundingBox box)
    {
        candidates.Clear();
        for (int round = 0; round < 2; round++)
        {
            int layers = Walked(round);
            while (QueryTrees.NextLayer(ref layers, out int layer)) Tree(round, layer).Query(candidates, box);
        }
        return candidates;
    }

    /// <summary>Whether the filter takes the collider: on its layers, a trigger only if asked, not ignored.</summary>
    public bool Accepts(Collider c)
    {
        if (!Layers.InMask(c.Layer, mask) || (c.IsTrigger && !triggers) || c == ignoreCollider) return false;
        if (ignoreObject != null && IsWithin(c.Object, ignoreObject)) return false;
        return self == null || (c != self && physics.Interact(self, c));
    }

    // The trees already hold only the layers asked for; what is left to filter is ignored by name.
    private bool Named() => ignoreCollider != null || ignoreObject != null || self != null;

    /// <summary>Layers to walk: the solid trees first, then the triggers' when the query takes them.</summary>
    private int Walked(int round) => round == 0 ? trees.SolidLayers & mask : triggers ? trees.TriggerLayers & mask : 0;

    private DynamicTree Tree(int round, int layer) => round == 0 ? trees.Solid(layer) : trees.Trigger(layer);

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => Accepts(((QueryProxy)proxy).Owner);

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
