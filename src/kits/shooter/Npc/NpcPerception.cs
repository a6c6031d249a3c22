using System.Numerics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An NPC's eyes: every perception interval it looks for the nearest hostile target in its view cone
/// within its attack range, or follows the one it has (all round, a little beyond its ranges) and
/// remembers where it last saw it.
/// </summary>
internal sealed class NpcPerception(NpcBrain brain)
{
    private const int SightMask = NpcMotor.GroundMask;
    private const float TrackingRangeFactor = 1.25f;
    private const float CloseAwareness = 3f;

    private float lookTimer;

    /// <summary>The player it fights, if its target is a player.</summary>
    public ShooterPlayer? Player { get; private set; }

    /// <summary>The NPC it fights, if its target is an NPC.</summary>
    public NpcBrain? Npc { get; private set; }

    /// <summary>Has a target it is fighting or looking for.</summary>
    public bool HasTarget => Player != null || Npc != null;

    /// <summary>The target was in view at the last look.</summary>
    public bool Visible { get; private set; }

    /// <summary>Where the target was last seen.</summary>
    public Vector3 LastSeen { get; private set; }

    /// <summary>Seconds since the target was last in view.</summary>
    public float SinceSeen { get; private set; }

    /// <summary>Counts down to the next look and looks when it is due.</summary>
    public NpcSighting Update(float dt)
    {
        lookTimer -= dt;
        if (lookTimer > 0) return NpcSighting.Nothing;
        var sighting = Perceive(brain.PerceptionInterval - lookTimer);
        lookTimer += brain.PerceptionInterval;
        if (lookTimer < 0) lookTimer = brain.PerceptionInterval;
        return sighting;
    }

    /// <summary>Takes <paramref name="player"/> as the target, last seen at <paramref name="seenAt"/> (it shot from there).</summary>
    public void Track(ShooterPlayer player, Vector3 seenAt)
    {
        Player = player;
        Npc = null;
        LastSeen = seenAt;
        SinceSeen = 0;
    }

    /// <summary>Gives up the target.</summary>
    public void Forget()
    {
        Release();
        Visible = false;
    }

    /// <summary>Lets go of the target without a last look (death).</summary>
    public void Release()
    {
        Player = null;
        Npc = null;
    }

    /// <summary>The living player nearest to a point, if any.</summary>
    public ShooterPlayer? NearestPlayer(Vector3 near)
    {
        ShooterPlayer? best = null;
        float bestDistance = float.MaxValue;
        foreach (var player in brain.Engine.Registry.Of<ShooterPlayer>())
        {
            float d = Vector3.DistanceSquared(player.Transform.Position, near);
            if (!player.IsDead && d < bestDistance) { best = player; bestDistance = d; }
        }
        return best;
    }

    private NpcSighting Perceive(float elapsed)
    {
        if (HasTarget)
        {
            if (!TargetAlive())
            {
                Forget();
                return NpcSighting.Lost;
            }
            var position = TargetPosition();
            Visible = CanSee(position, MathF.Max(brain.AttackRange, brain.ShootingRange) * TrackingRangeFactor, fullCircle: true);
            if (Visible) { LastSeen = position; SinceSeen = 0; }
            else SinceSeen += elapsed;
            return NpcSighting.Nothing;
        }
        return FindTarget() ? NpcSighting.Found : NpcSighting.Nothing;
    }

    /// <summary>
    /// The nearest hostile in sight: players first, then NPCs of the hostile factions only; of two at the same
    /// distance the one met first among all (players, then brains in their order) wins.
    /// </summary>
    private bool FindTarget()
    {
        float best = float.MaxValue;
        int bestOrder = -1;
        if (brain.IsHostileTo(ShooterPlayer.PlayerFaction))
            foreach (var player in brain.Engine.Registry.Of<ShooterPlayer>())
                if (!player.IsDead && Consider(Chest(player.Transform.Position), -1, ref best, ref bestOrder)) { Player = player; Npc = null; }
        var factions = NpcRoster.For(brain.Engine).Factions();
        for (int f = 0; f < factions.Count; f++)
        {
            if (!brain.IsHostileTo(factions[f].Id)) continue;
            var members = factions[f].Members;
            for (int i = 0; i < members.Count; i++)
            {
                var (other, order) = members[i];
                if (other == brain || !brain.IsHostileTo(other.Faction) || other.State == NpcState.Dead) continue;
                if (Consider(Chest(other.Transform.Position), order, ref best, ref bestOrder)) { Npc = other; Player = null; }
            }
        }
        if (!HasTarget) return false;
        LastSeen = TargetPosition();
        Visible = true;
        SinceSeen = 0;
        return true;
    }

    private bool Consider(Vector3 position, int order, ref float best, ref int bestOrder)
    {
        float distance = Vector3.Distance(position, brain.EyePosition);
        if (distance > best || (distance == best && order >= bestOrder)) return false;
        if (!CanSee(position, brain.AttackRange, fullCircle: false)) return false;
        (best, bestOrder) = (distance, order);
        return true;
    }

    /// <summary>Whether a point is within range, in the view cone (or very close) and not behind world geometry.</summary>
    private bool CanSee(Vector3 point, float range, bool fullCircle)
    {
        var eye = brain.EyePosition;
        var offset = point - eye;
        float distance = offset.Length();
        if (distance > range) return false;
        if (distance < 1e-3f) return true;
        var direction = offset / distance;
        if (!fullCircle && distance > CloseAwareness)
        {
            var flat = new Vector3(direction.X, 0, direction.Z);
            var forward = brain.Transform.Forward;
            forward.Y = 0;
            if (flat.LengthSquared() > 1e-6f && forward.LengthSquared() > 1e-6f &&
                Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(forward)) < MathF.Cos(brain.FieldOfView * 0.5f * MathF.PI / 180f))
                return false;
        }
        return !brain.Engine.Physics.Raycast(eye, direction, distance - 0.3f, out _, SightMask);
    }

    private bool TargetAlive() =>
        (Player != null && !Player.IsDead && Player.IsActiveAndEnabled) ||
        (Npc != null && Npc.State != NpcState.Dead && Npc.IsActiveAndEnabled);

    private Vector3 TargetPosition() => Chest((Player?.Transform ?? Npc!.Transform).Position);

    private static Vector3 Chest(Vector3 feet) => feet + new Vector3(0, 1.3f, 0);
}
