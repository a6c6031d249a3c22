using System.Numerics;

namespace Sortie.Platform.Physics;

/// <summary>A contact that started during a step, from A's point of view: the normal points from A to B.</summary>
internal readonly record struct ContactBegin(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
