using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sortie.Platform.Physics;

/// <summary>A sphere collider; the radius is scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's local space.</summary>
    public float Radius = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => ScaledRadius(Transform.LossyScale);

    public override Bounds WorldBounds => new(WorldCenter, new Vector3(WorldRadius * 2));

    internal override RigidBodyShape CreateShape(Vector3 worldScale) => new ColliderSphereShape(this, ShapeRadius(worldScale));

    internal override void Resize(RigidBodyShape shape, Vector3 worldScale) => ((SphereShape)shape).Radius = ShapeRadius(worldScale);

    private float ShapeRadius(Vector3 worldScale) => MathF.Max(ScaledRadius(worldScale), ShapeLimits.MinimumSize);

    private float ScaledRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
