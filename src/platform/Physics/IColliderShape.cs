namespace Sortie.Platform.Physics;

/// <summary>
/// A Jitter2 shape that knows the collider it stands for, so contacts and triggers map back without lookups.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
