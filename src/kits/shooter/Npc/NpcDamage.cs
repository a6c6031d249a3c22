using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An NPC's hit points. At zero or below it reports to the nearest <see cref="INpcGroup"/> on its object
/// or ancestors, then raises <see cref="Died"/> (listeners bound in scene data), then the brain stops
/// and the body falls and stays; later hits are ignored.
/// </summary>
public sealed class NpcDamage : Component, IDamageReceiver
{
    /// <summary>Current hit points.</summary>
    public float HitPoints = 100f;

    /// <summary>Raised once when the NPC dies, right after the group report.</summary>
    public GameEvent Died = new();

    /// <summary>Played when the NPC is hit and survives (empty: silent).</summary>
    public AudioClip? HurtClip;

    /// <summary>Played when the NPC dies (empty: silent).</summary>
    public AudioClip? DeathClip;

    private AudioSource? voice;

    /// <summary>Hit points have run out.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Raised when a hit lands on a living NPC: the attacker's position and whether it was the player.</summary>
    public event Action<Vector3, bool>? Damaged;

    protected override void OnCreated() => voice = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();

    protected override void OnEnabled() => Engine.Registry.Of<NpcDamage>().Add(this);

    protected override void OnDisabled() => Engine.Registry.Of<NpcDamage>().Remove(this);

    /// <summary>Takes a hit from a shot or a blast (no body to push).</summary>
    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform attacker, bool fromPlayer, bool fromExplosion) =>
        ApplyDamage(damage, direction, attackerPosition, attacker, fromPlayer, fromExplosion, null, 0f);

    /// <summary>Takes a hit and pushes <paramref name="hitBody"/> along the attack by <paramref name="hitForce"/>.</summary>
    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform? attacker, bool fromPlayer, bool fromExplosion, RigidBody? hitBody, float hitForce)
    {
        if (IsDead) return;
        HitPoints -= damage;
        if (hitBody != null && hitForce != 0 && direction.LengthSquared() > 1e-8f)
            hitBody.AddForce(Vector3.Normalize(direction) * hitForce, ForceMode.Impulse);
        if (HitPoints <= 0)
        {
            Die(direction);
            return;
        }
        if (HurtClip != null) voice?.PlayOneShot(HurtClip, EffectPool.VolumeAt(Engine, Transform.Position));
        GetComponent<NpcBody>()?.Flinch();
        Damaged?.Invoke(attackerPosition, fromPlayer);
    }

    private void Die(Vector3 direction)
    {
        IsDead = true;
        Object.GetComponentInParent<INpcGroup>()?.MemberDied(Object);
        Died.Invoke();
        if (DeathClip != null) voice?.PlayOneShot(DeathClip, EffectPool.VolumeAt(Engine, Transform.Position));
        GetComponent<NpcBrain>()?.Stop();
        var controller = GetComponent<CharacterController>();
        if (controller != null) controller.Enabled = false;
        GetComponent<NpcBody>()?.Fall(direction);
    }
}
