using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Game.Actors;

/// <summary>
/// A one-shot trap: the first player or body ("Player" or "Flesh") to enter its box sets off the
/// explosion effect half a second later; the trap and the effect are gone 1.5 seconds after that. Explosives
/// of its charge (children of the trap) go off when shot, as any barrel does: once one has, the wire is dead.
/// </summary>
[RequiresComponent(typeof(BoxCollider))]
public sealed class ExplosionTrigger : Component
{
    /// <summary>Seconds from the entry to the explosion.</summary>
    public const float FuseTime = 0.5f;

    /// <summary>Seconds the explosion lasts before the trap and the effect are removed.</summary>
    public const float EffectLifetime = 1.5f;

    /// <summary>How far along world z from the trap the effect appears.</summary>
    public static readonly Vector3 EffectOffset = new(0, 0, 10);

    /// <summary>Template of the explosion effect.</summary>
    public SceneObject? ExplosionParticles;

    protected override void OnCreated()
    {
        var charge = new List<ExplosiveObject>();
        Object.GetComponentsInChildren(charge);
        foreach (var explosive in charge) explosive.Exploded += ChargeWentOff;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TriggerTags.SetsOffTraps(other.Object)) return;
        var box = Sibling<BoxCollider>();
        // Two bodies entering in one step must not fire the trap twice.
        if (!box.Enabled) return;
        box.Enabled = false;
        StartRoutine(Explode());
    }

    // Shot before the wire was crossed, or caught in the trap's own blast: nothing is left for the wire to fire.
    private void ChargeWentOff(ExplosiveObject _) => Sibling<BoxCollider>().Enabled = false;

    private IEnumerator<Wait> Explode()
    {
        yield return Wait.Seconds(FuseTime);
        var effect = Engine.Instantiate(ExplosionParticles!, Transform.Position + EffectOffset, Quaternion.Identity);
        effect.SetParent(Object, keepWorldPosition: true);
        Engine.Destroy(Object, EffectLifetime);
    }
}
