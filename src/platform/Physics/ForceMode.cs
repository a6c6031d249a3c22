namespace Sortie.Platform.Physics;

public enum ForceMode
{
    /// <summary>A continuous force, scaled by the step and the mass.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
