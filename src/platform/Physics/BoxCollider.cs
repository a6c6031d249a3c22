using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>A box collider, sized in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds => Bounds.OfBox(Transform.LocalToWorld, Center, Size);

    internal override RigidBodyShape CreateShape(Vector3 worldScale) => new ColliderBoxShape(this, ShapeSize(worldScale));

    internal override void Resize(RigidBodyShape shape, Vector3 worldScale) => ((BoxShape)shape).Size = ShapeSize(worldScale);

    private JVector ShapeSize(Vector3 worldScale) =>
        Vector3.Max(Size * Vector3.Abs(worldScale), new Vector3(ShapeLimits.MinimumSize)).ToJ();
}
