using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Something that blows up (a fuel barrel, a jeep's tank): shots and blasts take its hit points, and at
/// zero it detonates: blast damage falling off with distance to the player, NPCs and other explosives
/// (which chain), an orange-black blast with a camera shake and a sound, and then a report to the
/// nearest <see cref="IDestructibleVehicle"/> on its object or ancestors.
/// </summary>
public sealed class ExplosiveObject : Component, IDamageReceiver
{
    /// <summary>Hit points before it goes off.</summary>
    public float HitPoints = 30f;

    /// <summary>The blast it goes off with.</summary>
    public BlastSettings Blast = new() { Radius = 8f, Damage = 120f, Force = 12f };

    /// <summary>Seconds before an explosive set off by another's blast goes off itself.</summary>
    public float ChainDelay = 0.15f;

    /// <summary>Removes the object after the blast (barrels); otherwise it stays as a charred wreck (vehicles).</summary>
    public bool DestroyOnDetonate = true;

    private bool fromPlayer;
    private bool chainPending;

    /// <summary>Has gone off.</summary>
    public bool Detonated { get; private set; }

    /// <summary>Raised right after the blast damage, before the vehicle report.</summary>
    public event Action<ExplosiveObject>? Exploded;

    protected override void OnEnabled() => Engine.Registry.Of<ExplosiveObject>().Add(this);

    protected override void OnDisabled() => Engine.Registry.Of<ExplosiveObject>().Remove(this);

    /// <summary>Takes damage; at zero it detonates (at once from a shot, after the chain delay from a blast).</summary>
    public void ApplyDamage(float damage, Vector3 direction, Vector3 attackerPosition, Transform attacker, bool fromPlayer, bool fromExplosion)
    {
        if (Detonated || chainPending || damage <= 0) return;
        HitPoints -= damage;
        if (HitPoints > 0) return;
        this.fromPlayer = fromPlayer;
        if (fromExplosion && ChainDelay > 0)
        {
            chainPending = true;
            Schedule(Detonate, ChainDelay);
        }
        else Detonate();
    }

    /// <summary>Goes off now, whatever its hit points.</summary>
    public void Detonate()
    {
        if (Detonated) return;
        Detonated = true;
        Blast.Explode(Engine, Transform.Position, Transform, fromPlayer);
        Exploded?.Invoke(this);
        Object.GetComponentInParent<IDestructibleVehicle>()?.VehicleDestroyed();
        Wreck();
    }

    private void Wreck()
    {
        if (DestroyOnDetonate)
        {
            Engine.Destroy(Object);
            return;
        }
        var renderers = new List<MeshRenderer>();
        Object.GetComponentsInChildren(renderers);
        // A soldier riding on the wreck (a jeep's driver, out beside it) is not part of it: charred, he would stand there black.
        foreach (var renderer in renderers)
            if (!renderer.Unlit && renderer.GetComponentInParent<NpcDamage>() == null)
                renderer.Color = Color.Lerp(renderer.Color, new Color(0.08f, 0.07f, 0.06f), 0.8f);
    }
}
