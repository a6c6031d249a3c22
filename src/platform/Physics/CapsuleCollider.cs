using System.Numerics;

namespace Sortie.Platform.Physics;

/// <summary>An upright capsule (along the object's Y axis) of a total height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            float r = Radius * MathF.Max(s.X, s.Z);
            float h = MathF.Max(Height * s.Y, 2 * r);
            return new Bounds(WorldCenter, new Vector3(r * 2, h, r * 2));
        }
    }
}
