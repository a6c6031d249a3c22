using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>A box shape in the physics world, sized in world units, belonging to a collider.</summary>
internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}
