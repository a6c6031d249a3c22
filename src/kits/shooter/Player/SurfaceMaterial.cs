namespace Sortie.Kits.Shooter;

/// <summary>What the ground is made of, for the sound of footsteps on it.</summary>
public enum SurfaceMaterial
{
    Dirt,
    Gravel,
    Wood,
    Metal,
}
