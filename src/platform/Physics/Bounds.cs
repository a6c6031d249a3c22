/*
 * Holds a box as centre and full size, derives its corners on demand, and fits a new box around a
 * transformed one.
 */
using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>An axis-aligned box by centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size / 2;

    public Vector3 Max => Center + Size / 2;

    public Vector3 Extents => Size / 2;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Touching counts: a box ending at x = 1 meets one starting there.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The world box around a local box transformed by a matrix.</summary>
    public static Bounds OfBox(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var worldCenter = PortableMath.TransformPoint(center, localToWorld);
        var half = size / 2;
        // Each matrix row is where a local axis lands; absolute values sum the reach of the half
        // edges. A cube of size 2 turned 45° about Y reaches 0.707 + 0.707 = 1.414 along X, giving
        // size 2.83.
        var ex = Vector3.Abs(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13)) * half.X;
        var ey = Vector3.Abs(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23)) * half.Y;
        var ez = Vector3.Abs(new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33)) * half.Z;
        return new Bounds(worldCenter, (ex + ey + ez) * 2);
    }
}
