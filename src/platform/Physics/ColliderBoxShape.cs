using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>A box shape in the physics world, sized in world units, belonging to a collider.</summary>
internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float TreeMargin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        box = ShapeMargin.Widen(box, TreeMargin);
    }
}
