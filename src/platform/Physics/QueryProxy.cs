using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>
/// A collider as queries see it: a leaf of the query tree of its layer (<see cref="QueryTrees"/>), with the
/// shape's box as it was last placed. Ray and sweep tests go to the collider's shape in the physics world.
/// </summary>
internal sealed class QueryProxy(Collider owner) : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public Collider Owner { get; } = owner;

    /// <summary>The shape's box in world space, as of the last refit.</summary>
    public JBoundingBox Box;

    /// <summary>Its body moved since its box was taken: it waits in its tree's queue for a refit.</summary>
    public bool Moved;

    /// <summary>How far the box reaches past the shape; set only while the proxy is put back in its tree.</summary>
    public float Margin;

    public int NodePtr { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => ShapeMargin.Widen(Box, Margin);

    private RigidBodyShape Shape => Owner.Shape!;

    /// <summary>Takes the box of the shape where its body is now.</summary>
    public void Place()
    {
        ref var data = ref Owner.Body!.Data;
        Shape.CalculateBoundingBox(data.Orientation, data.Position, out Box);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Shape.RayCast(origin, direction, out normal, out lambda);

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable =>
        Shape.Sweep(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);
}
