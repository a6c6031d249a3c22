using System.Numerics;

namespace Sortie.Platform.Physics;

/// <summary>A collision that began: the other collider, the own one, the contact and the relative speed.</summary>
public readonly record struct Collision(Collider Other, Collider Own, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
