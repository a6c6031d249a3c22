using System.Numerics;

namespace Sortie.Platform.Physics;

/// <summary>A box collider, sized in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds => Bounds.OfBox(Transform.LocalToWorld, Center, Size);
}
