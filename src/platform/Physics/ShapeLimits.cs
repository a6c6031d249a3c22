namespace Sortie.Platform.Physics;

/// <summary>Bounds that keep degenerate scene data (zero sizes, zero scale) from breaking the solver.</summary>
internal static class ShapeLimits
{
    /// <summary>Smallest edge or radius a shape gets, in metres.</summary>
    public const float MinimumSize = 1e-3f;
}
