using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>Says what the colliders of its object and its children are made of; ground without one is dirt.</summary>
public sealed class GroundSurface : Component
{
    /// <summary>The material footsteps on it sound like.</summary>
    public SurfaceMaterial Material = SurfaceMaterial.Dirt;
}
