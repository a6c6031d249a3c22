using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The damage of an explosion: the player, living NPCs and explosives within the radius take the centre
/// damage scaled down linearly with distance; rigid bodies are pushed away; the player's view shakes.
/// </summary>
public static class Blast
{
    [ThreadStatic] private static List<Collider>? overlaps;

    /// <summary>Damage at <paramref name="distance"/> from a blast centre: full at the centre, 0 at the radius and beyond.</summary>
    public static float DamageAt(float centreDamage, float radius, float distance) =>
        radius <= 0 || distance >= radius ? 0f : centreDamage * (1f - distance / radius);

    /// <summary>How far NPCs hear a blast, in metres.</summary>
    public const float Loudness = 80f;

    /// <summary>Deals a blast's damage and push; <paramref name="source"/> is the exploding object (never damaged by its own blast).</summary>
    public static void Apply(Engine engine, Vector3 centre, BlastSettings blast, Transform source, bool fromPlayer)
    {
        float radius = blast.Radius, centreDamage = blast.Damage;
        foreach (var player in engine.Registry.Of<ShooterPlayer>())
        {
            float d = Vector3.Distance(player.Transform.Position + new Vector3(0, 0.9f, 0), centre);
            player.ApplyDamage(DamageAt(centreDamage, radius, d), centre);
            player.View?.Shake(Math.Clamp(1.4f - d / (radius * 3f), 0f, 1f));
        }
        HitNpcs(engine, centre, radius, centreDamage, source, fromPlayer);
        HitExplosives(engine, centre, radius, centreDamage, source, fromPlayer);
        Push(engine, centre, radius, blast.Force);
    }

    private static void HitNpcs(Engine engine, Vector3 centre, float radius, float centreDamage, Transform source, bool fromPlayer)
    {
        var npcs = engine.Registry.Of<NpcDamage>();
        for (int i = npcs.Count - 1; i >= 0; i--)
        {
            var npc = npcs[i];
            var body = npc.Transform.Position + new Vector3(0, 0.9f, 0);
            float damage = DamageAt(centreDamage, radius, Vector3.Distance(body, centre));
            if (damage > 0) npc.ApplyDamage(damage, body - centre, centre, source, fromPlayer, true);
        }
    }

    private static void HitExplosives(Engine engine, Vector3 centre, float radius, float centreDamage, Transform source, bool fromPlayer)
    {
        var explosives = engine.Registry.Of<ExplosiveObject>();
        for (int i = explosives.Count - 1; i >= 0; i--)
        {
            var other = explosives[i];
            if (other.Transform == source) continue;
            float damage = DamageAt(centreDamage, radius, Vector3.Distance(other.Transform.Position, centre));
            if (damage > 0) other.ApplyDamage(damage, other.Transform.Position - centre, centre, source, fromPlayer, true);
        }
    }

    private static void Push(Engine engine, Vector3 centre, float radius, float force)
    {
        if (force <= 0) return;
        overlaps ??= [];
        overlaps.Clear();
        engine.Physics.OverlapSphere(centre, radius, overlaps);
        for (int i = 0; i < overlaps.Count; i++)
        {
            var body = overlaps[i].AttachedBody;
            if (body != null && !body.IsKinematic) body.AddExplosionForce(force, centre, radius, 0.4f);
        }
    }
}
