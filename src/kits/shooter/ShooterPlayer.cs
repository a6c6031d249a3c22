using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>The first-person player: health, flags the game sets, and its weapon object.</summary>
public sealed class ShooterPlayer : Component
{
    /// <summary>Current health points.</summary>
    public float HitPoints = 100f;

    /// <summary>Health points at full health.</summary>
    public float MaximumHitPoints = 100f;

    /// <summary>Takes no damage while set.</summary>
    public bool Invulnerable;

    /// <summary>Ignores movement input while set.</summary>
    public bool MovementBlocked;

    /// <summary>Set while the level restarts: input is ignored.</summary>
    public bool Restarting;

    /// <summary>The object that holds the weapon inventory and the weapons.</summary>
    public SceneObject? WeaponObject;
}
