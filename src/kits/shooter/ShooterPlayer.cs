using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>The first-person player: health, flags the game sets, and its weapon object.</summary>
public sealed class ShooterPlayer : Component
{
    /// <summary>Current health points.</summary>
    public float hitPoints = 100f;

    /// <summary>Health points at full health.</summary>
    public float maximumHitPoints = 100f;

    /// <summary>Takes no damage while set.</summary>
    public bool invulnerable;

    /// <summary>Ignores movement input while set.</summary>
    public bool movementBlocked;

    /// <summary>Set while the level restarts: input is ignored.</summary>
    public bool restarting;

    /// <summary>The object that holds the weapon inventory and the weapons.</summary>
    public SceneObject? weaponObject;
}
