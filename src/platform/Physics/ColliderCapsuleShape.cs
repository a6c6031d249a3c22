using Jitter2.Collision.Shapes;

namespace Sortie.Platform.Physics;

/// <summary>An upright capsule shape in the physics world (length of the straight part), belonging to a collider.</summary>
internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}
