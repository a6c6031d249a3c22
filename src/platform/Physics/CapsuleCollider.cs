using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sortie.Platform.Physics;

/// <summary>An upright capsule (along the object's Y axis) of a total height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in the object's local space.</summary>
    public float Radius = 0.5f;

    /// <summary>Total height including both caps, in the object's local space.</summary>
    public float Height = 2f;

    public override Bounds WorldBounds
    {
        get
        {
            var (r, h) = ScaledSize(Transform.LossyScale);
            return new Bounds(WorldCenter, new Vector3(r * 2, h, r * 2));
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        var (radius, length) = ShapeSize(worldScale);
        return new ColliderCapsuleShape(this, radius, length);
    }

    internal override void Resize(RigidBodyShape shape, Vector3 worldScale)
    {
        var capsule = (CapsuleShape)shape;
        (capsule.Radius, capsule.Length) = ShapeSize(worldScale);
    }

    /// <summary>The shape's radius and the length of its straight part.</summary>
    private (float Radius, float Length) ShapeSize(Vector3 worldScale)
    {
        var (r, h) = ScaledSize(worldScale);
        r = MathF.Max(r, ShapeLimits.MinimumSize);
        return (r, MathF.Max(h - 2 * r, ShapeLimits.MinimumSize));
    }

    /// <summary>World radius and total height: the radius follows the wider horizontal axis.</summary>
    private (float Radius, float Height) ScaledSize(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float r = Radius * MathF.Max(s.X, s.Z);
        return (r, MathF.Max(Height * s.Y, 2 * r));
    }
}
