using System.Numerics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An NPC's behaviour as a pure step: its mind, what it senses, its settings and a time step go in; the
/// new mind and the orders for its body come out. No engine calls, so it runs the same in a test as in
/// the game. What happens between steps (a noise, a hit, a target found or lost) has its own transition.
/// </summary>
public static class NpcBehaviour
{
    /// <summary>Degrees off the target within which an aiming NPC may shoot.</summary>
    public const float AimTolerance = 20f;

    private const float HomeStop = 0.4f;
    private const float WaypointStop = 0.35f;
    private const float NoiseStop = 1.5f;
    private const float SearchStop = 1f;
    private const float CloseInFactor = 0.85f;
    private const float ChaseStopFactor = 0.7f;
    private const float LostStop = 1f;
    private const float ChaseGiveUp = 6f;
    private const float OutOfSightGrace = 0.6f;
    private const float SearchSpin = 70f;

    /// <summary>Advances the behaviour by <paramref name="dt"/> seconds and returns what the body does.</summary>
    public static NpcOrders Step(ref NpcMind mind, in NpcSenses senses, in NpcBehaviourSettings settings, float dt) => mind.State switch
    {
        NpcState.Patrol => Patrol(ref mind, senses, settings, dt),
        NpcState.Investigate => Investigate(ref mind, senses, settings),
        NpcState.Chase => Chase(ref mind, senses, settings),
        NpcState.Attack => Attack(ref mind, senses, settings),
        NpcState.Search => Search(ref mind, senses, settings, dt),
        _ => NpcOrders.Stay,
    };

    /// <summary>Whether the NPC is fighting a target.</summary>
    public static bool Fighting(NpcState state) => state is NpcState.Chase or NpcState.Attack;

    /// <summary>A noise at <paramref name="noise"/> carrying <paramref name="loudness"/> metres, heard from <paramref name="listener"/> within the listening range.</summary>
    public static void Hear(ref NpcMind mind, in NpcBehaviourSettings settings, Vector3 listener, Vector3 noise, float loudness)
    {
        if (Vector3.Distance(noise, listener) > MathF.Min(settings.ListeningRange, loudness)) return;
        Alert(ref mind, noise);
    }

    /// <summary>Something happened at <paramref name="point"/> (a noise, a hit from no one it can fight): go and look, unless fighting or dead.</summary>
    public static void Alert(ref NpcMind mind, Vector3 point)
    {
        if (mind.State == NpcState.Dead || Fighting(mind.State)) return;
        mind.NoisePoint = point;
        mind.State = NpcState.Investigate;
    }

    /// <summary>A target was found <paramref name="distance"/> metres from the eyes: shoot within the shooting range, else close in.</summary>
    public static void Engage(ref NpcMind mind, in NpcBehaviourSettings settings, float distance) =>
        mind.State = distance <= settings.ShootingRange ? NpcState.Attack : NpcState.Chase;

    /// <summary>The target is gone: search where it was last seen.</summary>
    public static void BeginSearch(ref NpcMind mind, in NpcBehaviourSettings settings, Vector3 point)
    {
        mind.SearchPoint = point;
        mind.SearchTimer = settings.SearchTime;
        mind.State = NpcState.Search;
    }

    private static NpcOrders Patrol(ref NpcMind mind, in NpcSenses senses, in NpcBehaviourSettings settings, float dt)
    {
        if (!senses.HasRoute) return WalkTo(senses, mind.Home, settings.WalkSpeed, HomeStop);
        if (mind.PauseTimer > 0)
        {
            mind.PauseTimer -= dt;
            return NpcOrders.Halt;
        }
        if (!Reached(senses, senses.Waypoint, WaypointStop)) return NpcOrders.Walk(senses.Waypoint, settings.WalkSpeed, WaypointStop);
        mind.PauseTimer = senses.WaypointPause;
        return NpcOrders.Halt with { NextWaypoint = true };
    }

    private static NpcOrders Investigate(ref NpcMind mind, in NpcSenses senses, in NpcBehaviourSettings settings)
    {
        if (!Reached(senses, mind.NoisePoint, NoiseStop)) return NpcOrders.Walk(mind.NoisePoint, (settings.WalkSpeed + settings.RunSpeed) * 0.5f, NoiseStop);
        BeginSearch(ref mind, settings, mind.NoisePoint);
        return NpcOrders.Halt;
    }

    private static NpcOrders Chase(ref NpcMind mind, in NpcSenses senses, in NpcBehaviourSettings settings)
    {
        if (senses.TargetVisible && Vector3.Distance(senses.LastSeen, senses.Eye) <= settings.ShootingRange * CloseInFactor)
        {
            mind.State = NpcState.Attack;
            return NpcOrders.Stay;
        }
        float stop = senses.TargetVisible ? settings.ShootingRange * ChaseStopFactor : LostStop;
        bool arrived = Reached(senses, senses.LastSeen, stop);
        var orders = arrived ? NpcOrders.Halt : NpcOrders.Walk(senses.LastSeen, settings.RunSpeed, stop);
        if (!senses.TargetVisible && (arrived || senses.SinceSeen > ChaseGiveUp))
        {
            BeginSearch(ref mind, settings, senses.LastSeen);
            return orders with { DropTarget = true };
        }
        return orders;
    }

    // The brain sidesteps before this step, so range and aim are judged from where the NPC stands now.
    private static NpcOrders Attack(ref NpcMind mind, in NpcSenses senses, in NpcBehaviourSettings settings)
    {
        float distance = Vector3.Distance(senses.LastSeen, senses.Eye);
        if ((!senses.TargetVisible && senses.SinceSeen > OutOfSightGrace) || distance > settings.ShootingRange)
        {
            mind.State = NpcState.Chase;
            return NpcOrders.Stay;
        }
        return NpcOrders.Aim(senses.LastSeen, senses.TargetVisible);
    }

    private static NpcOrders Search(ref NpcMind mind, in NpcSenses senses, in NpcBehaviourSettings settings, float dt)
    {
        if (!Reached(senses, mind.SearchPoint, SearchStop)) return NpcOrders.Walk(mind.SearchPoint, settings.WalkSpeed, SearchStop);
        var orders = NpcOrders.LookAround(SearchSpin * dt);
        mind.SearchTimer -= dt;
        if (mind.SearchTimer > 0) return orders;
        mind.State = NpcState.Patrol;
        return orders with { RejoinRoute = true };
    }

    private static NpcOrders WalkTo(in NpcSenses senses, Vector3 point, float speed, float stop) =>
        Reached(senses, point, stop) ? NpcOrders.Halt : NpcOrders.Walk(point, speed, stop);

    // Measured as the motor measures the end of a walk: on the horizontal, from the feet.
    private static bool Reached(in NpcSenses senses, Vector3 point, float stop)
    {
        var offset = point - senses.Position;
        offset.Y = 0;
        return offset.Length() <= stop;
    }
}
