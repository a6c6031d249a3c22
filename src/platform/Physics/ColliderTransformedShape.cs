using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>A collider's shape placed off the origin of the rigid body that carries it.</summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float TreeMargin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        box = ShapeMargin.Widen(box, TreeMargin);
    }
}
