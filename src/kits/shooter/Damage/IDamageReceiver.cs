using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Something a shot or a blast can hurt: a body-part hit box's relay, an NPC's damage, an explosive.
/// Weapons look for the nearest receiver on the collider they hit (its object first, then ancestors).
/// </summary>
public interface IDamageReceiver
{
    /// <summary>Takes damage from an attacker.</summary>
    /// <param name="damage">Hit points to take.</param>
    /// <param name="direction">Direction of the attack (the shot's direction).</param>
    /// <param name="attackerPosition">Where the attack came from (the shooter's eye).</param>
    /// <param name="attacker">The attacking weapon or body.</param>
    /// <param name="fromPlayer">The attacker is the player.</param>
    /// <param name="fromExplosion">The damage comes from a blast.</param>
    void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform attacker, bool fromPlayer, bool fromExplosion);
}
