using System.Numerics;

namespace Sortie.Platform.Physics;

/// <summary>
/// A collision that began, seen from <see cref="Own"/>: the other collider, the contact point, the
/// normal pointing from the other toward the own side, and the own velocity relative to the other's.
/// </summary>
public readonly record struct Collision(Collider Other, Collider Own, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
