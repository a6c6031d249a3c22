namespace Sortie.Platform.Physics;

/// <summary>
/// A Jitter2 shape that knows the collider it stands for, so queries and contacts map back without
/// lookups. It carries a copy of the collider's layer and trigger flag (refreshed every step), so query
/// filters reject shapes without touching the collider.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>The bit of the collider's layer in a layer mask.</summary>
    int LayerBit { get; set; }

    bool IsTrigger { get; set; }

    /// <summary>
    /// How far the shape's box reaches past the shape; set only while the shape is put back in the tree,
    /// so the tree's box has room for the next small moves.
    /// </summary>
    float TreeMargin { get; set; }
}
