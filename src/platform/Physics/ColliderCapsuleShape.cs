using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>An upright capsule shape in the physics world (length of the straight part), belonging to a collider.</summary>
internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float TreeMargin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        box = ShapeMargin.Widen(box, TreeMargin);
    }
}
