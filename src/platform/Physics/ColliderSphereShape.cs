using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>A sphere shape in the physics world, in world units, belonging to a collider.</summary>
internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;

    public float TreeMargin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        box = ShapeMargin.Widen(box, TreeMargin);
    }
}
