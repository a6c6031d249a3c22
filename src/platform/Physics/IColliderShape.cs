namespace Sortie.Platform.Physics;

/// <summary>
/// A Jitter2 shape that knows the collider it stands for, so contacts and triggers map back without lookups.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>
    /// How far the shape's box reaches past the shape; set only while the shape is put back in the tree,
    /// so the tree's box has room for the next small moves.
    /// </summary>
    float TreeMargin { get; set; }
}
