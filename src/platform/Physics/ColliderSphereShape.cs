using Jitter2.Collision.Shapes;

namespace Sortie.Platform.Physics;

/// <summary>A sphere shape in the physics world, in world units, belonging to a collider.</summary>
internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
