using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Physics;

namespace Sortie.Game.Actors;

/// <summary>
/// The hit box of an NPC's body part: passes the damage of a shot on to the NPC's damage component
/// unchanged, and stops the part colliding with the parts of NPCs whose brain is off (the dead).
/// </summary>
public sealed class LocationDamageModified : Component, IDamageReceiver
{
    /// <summary>The NPC this part belongs to.</summary>
    public NpcBrain? AIComponent;

    /// <summary>Marks a head part (a per-part setting; the relay does not read it).</summary>
    public bool isHeadShot;

    private Transform? myTransform;
    private string? missingBrainLine;

    /// <summary>The part's own transform, cached when the relay is enabled.</summary>
    public Transform? PartTransform => myTransform;

    protected override void OnEnabled() => myTransform = Transform;

    /// <summary>A shot or blast hit this part: the NPC takes the damage, or the log says the reference is missing.</summary>
    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform attacker, bool fromPlayer, bool fromExplosion)
    {
        var npcDamage = AIComponent != null ? AIComponent.GetComponent<NpcDamage>() : null;
        if (npcDamage == null)
        {
            missingBrainLine ??= $"<color=red>{Name}</color>: an NPC body part was hit without a reference to its main NpcBrain component; set the reference on the body part.";
            Log.Error(missingBrainLine);
            return;
        }
        npcDamage.ApplyDamage(damage, direction, attackerPosition, attacker, fromPlayer, fromExplosion, null, 0f);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (AIComponent == null || !AIComponent.Enabled) return;
        var other = collision.Other.GetComponent<LocationDamageModified>();
        if (other?.AIComponent != null && !other.AIComponent.Enabled) Engine.Physics.IgnoreCollision(collision.Other, collision.Own);
    }
}
