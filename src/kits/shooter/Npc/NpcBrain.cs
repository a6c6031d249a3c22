using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An NPC's behaviour: patrols its route, turns alert when it hears a shot within its listening range
/// or sees a hostile target within its attack range, closes to its shooting range and fires, and
/// searches where it lost the target. Disabling the component leaves the NPC standing inert.
/// Its eyes (<see cref="NpcPerception"/>) and its gun (<see cref="NpcGunnery"/>) are its own parts;
/// what it does each frame is the pure <see cref="NpcBehaviour"/> step, carried out through its motor.
/// </summary>
public sealed class NpcBrain : Component
{
    /// <summary>The route walked while nothing is going on; none: stand guard.</summary>
    public PatrolRoute? PatrolRoute;

    /// <summary>Side the NPC fights for; the player is <see cref="ShooterPlayer.PlayerFaction"/>. Other factions are hostile.</summary>
    public int Faction = 2;

    /// <summary>Fires at a visible target within this distance.</summary>
    public float ShootingRange = 30f;

    /// <summary>Notices a target in view within this distance and closes in on it.</summary>
    public float AttackRange = 45f;

    /// <summary>Hears shots within this distance.</summary>
    public float ListeningRange = 40f;

    /// <summary>Width of the view cone in degrees (hearing and being hit ignore it).</summary>
    public float FieldOfView = 140f;

    /// <summary>Walking speed on patrol, metres per second.</summary>
    public float WalkSpeed = 1.8f;

    /// <summary>Running speed when alert.</summary>
    public float RunSpeed = 4.2f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed = 300f;

    /// <summary>Seconds between first seeing a target and the first shot.</summary>
    public float ReactionTime = 1.2f;

    /// <summary>Seconds after first engaging a target over which the NPC's aim and rate of fire come up to full.</summary>
    public float WarmUpSeconds;

    /// <summary>Share of the chance to hit at the first shot of an engagement (rising to 1 over <see cref="WarmUpSeconds"/>).</summary>
    public float WarmUpAccuracy = 1f;

    /// <summary>Factor on the pauses between shots at the start of an engagement (falling to 1 over <see cref="WarmUpSeconds"/>).</summary>
    public float WarmUpSlowdown = 1f;

    /// <summary>Seconds between shots within a burst.</summary>
    public float FireInterval = 0.35f;

    /// <summary>Shots in a burst before the NPC pauses.</summary>
    public int BurstLength = 3;

    /// <summary>Seconds of pause between bursts, so a player under fire has a moment to answer.</summary>
    public float BurstPause = 1.6f;

    /// <summary>Damage of a shot that hits.</summary>
    public float ShotDamage = 4f;

    /// <summary>Chance to hit at point-blank range.</summary>
    public float AccuracyNear = 0.55f;

    /// <summary>Chance to hit at the edge of the shooting range; it falls linearly in between.</summary>
    public float AccuracyFar = 0.05f;

    /// <summary>Factor on the chance to hit a player who is on the move (walking or faster), rewarding a player who keeps moving.</summary>
    public float MovingTargetAccuracy = 0.6f;

    /// <summary>Seconds spent searching before returning to the route.</summary>
    public float SearchTime = 8f;

    /// <summary>Height of the eyes above the NPC's feet.</summary>
    public float EyeHeight = 1.6f;

    /// <summary>Played for each shot (empty: silent).</summary>
    public AudioClip? ShotClip;

    /// <summary>Seconds between looks around for targets.</summary>
    public float PerceptionInterval = 0.15f;

    private NpcMotor motor = null!;
    private NpcRoster roster = null!;
    private NpcBody? body;
    private NpcDamage? damage;
    private readonly NpcPerception perception;
    private readonly NpcGunnery gunnery;
    /// <summary>Made with the brain (at the scene's load), so a brain switched on mid-play subscribes without allocating.</summary>
    private readonly Action<Vector3, bool> onDamaged;
    private NpcMind mind;
    private int waypoint;
    private int routeDirection = 1;
    private float strafeTimer = 1.5f;
    private float strafeSide;

    public NpcBrain()
    {
        perception = new NpcPerception(this);
        gunnery = new NpcGunnery(this, perception);
        onDamaged = OnDamaged;
    }

    /// <summary>What the NPC is doing now.</summary>
    public NpcState State => mind.State;

    /// <summary>Has a target it is fighting or looking for.</summary>
    public bool HasTarget => perception.HasTarget;

    /// <summary>The target was in view at the last look.</summary>
    public bool TargetVisible => perception.Visible;

    /// <summary>Where the target was last seen.</summary>
    public Vector3 LastSeenPosition => perception.LastSeen;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired => gunnery.ShotsFired;

    /// <summary>The NPC's eyes in world space.</summary>
    public Vector3 EyePosition => Transform.Position + new Vector3(0, EyeHeight, 0);

    /// <summary>Whether this brain fights <paramref name="faction"/>.</summary>
    public bool IsHostileTo(int faction) => faction != Faction;

    /// <summary>Where another NPC's shots land.</summary>
    internal NpcDamage? Damage => damage;

    /// <summary>Its place among the brains a noise can alert, or -1.</summary>
    internal int ListeningAt = -1;

    protected override void OnCreated()
    {
        motor = GetComponent<NpcMotor>() ?? Object.AddComponent<NpcMotor>();
        body = GetComponent<NpcBody>();
        damage = GetComponent<NpcDamage>();
        gunnery.Equip(body, GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>());
        if (damage != null) damage.Damaged += onDamaged;
    }

    protected override void OnEnabled()
    {
        Engine.Registry.Of<NpcBrain>().Add(this);
        roster = NpcRoster.For(Engine);
        Listen();
    }

    protected override void OnDisabled()
    {
        Engine.Registry.Of<NpcBrain>().Remove(this);
        roster.Listen(this, false);
        motor.Halt();
        body?.Animate(0, false);
    }

    protected override void OnFirstRun()
    {
        mind.Home = Transform.Position;
        if (PatrolRoute != null && PatrolRoute.Count > 0) waypoint = PatrolRoute.Nearest(mind.Home);
    }

    protected override void OnFrame()
    {
        if (mind.State == NpcState.Dead) return;
        float dt = Engine.Time.DeltaTime;
        var settings = Settings();
        Look(dt, settings);
        if (mind.State == NpcState.Attack) Strafe(dt);
        Carry(NpcBehaviour.Step(ref mind, Senses(), settings, dt), dt);
        body?.Animate(motor.Speed, mind.State == NpcState.Attack);
        Listen();
    }

    /// <summary>Ends the behaviour for good (death).</summary>
    public void Stop()
    {
        mind.State = NpcState.Dead;
        perception.Release();
        Enabled = false;
    }

    /// <summary>A noise (a shot) at <paramref name="position"/> carrying <paramref name="loudness"/> metres; heard within the listening range.</summary>
    public void HearNoise(Vector3 position, float loudness)
    {
        if (!IsActiveAndEnabled) return;
        NpcBehaviour.Hear(ref mind, Settings(), Transform.Position, position, loudness);
        Listen();
    }

    /// <summary>Accuracy at a distance: <see cref="AccuracyNear"/> at 0 falling linearly to <see cref="AccuracyFar"/> at the shooting range.</summary>
    public float AccuracyAt(float distance) =>
        AccuracyNear + (AccuracyFar - AccuracyNear) * Math.Clamp(ShootingRange > 0 ? distance / ShootingRange : 1f, 0f, 1f);

    private void OnDamaged(Vector3 attackerPosition, bool fromPlayer)
    {
        if (mind.State == NpcState.Dead || !IsActiveAndEnabled) return;
        var player = fromPlayer && IsHostileTo(ShooterPlayer.PlayerFaction) ? perception.NearestPlayer(attackerPosition) : null;
        if (player == null) NpcBehaviour.Alert(ref mind, attackerPosition);
        else if (!NpcBehaviour.Fighting(mind.State))
        {
            perception.Track(player, attackerPosition);
            Engage(Settings());
        }
        Listen();
    }

    // Only a brain that is neither fighting nor dead reacts to a noise: the others are not told of it.
    private void Listen() => roster.Listen(this, mind.State != NpcState.Dead && !NpcBehaviour.Fighting(mind.State));

    private NpcBehaviourSettings Settings() => new(ShootingRange, ListeningRange, WalkSpeed, RunSpeed, SearchTime);

    private void Look(float dt, in NpcBehaviourSettings settings)
    {
        switch (perception.Update(dt))
        {
            case NpcSighting.Found: Engage(settings); break;
            case NpcSighting.Lost: NpcBehaviour.BeginSearch(ref mind, settings, perception.LastSeen); break;
        }
    }

    private void Engage(in NpcBehaviourSettings settings)
    {
        gunnery.Engage();
        NpcBehaviour.Engage(ref mind, settings, Vector3.Distance(perception.LastSeen, EyePosition));
    }

    private NpcSenses Senses()
    {
        bool route = PatrolRoute != null && PatrolRoute.Count > 0;
        return new NpcSenses
        {
            Position = Transform.Position,
            Eye = EyePosition,
            TargetVisible = perception.Visible,
            LastSeen = perception.LastSeen,
            SinceSeen = perception.SinceSeen,
            HasRoute = route,
            // Read on patrol only, the one state that walks the route.
            Waypoint = route && mind.State == NpcState.Patrol ? PatrolRoute!.Point(waypoint) : default,
            WaypointPause = route ? PatrolRoute!.PauseAtWaypoint : 0f,
        };
    }

    private void Carry(in NpcOrders orders, float dt)
    {
        switch (orders.Motion)
        {
            case NpcMotion.Halt: motor.Halt(); break;
            case NpcMotion.Walk: motor.MoveToward(orders.Point, orders.Speed, TurnSpeed, orders.StopDistance, dt); break;
            case NpcMotion.Aim: Aim(orders, dt); break;
            case NpcMotion.LookAround:
                motor.Halt();
                Transform.RotateLocal(new Vector3(0, orders.Spin, 0));
                break;
        }
        if (orders.DropTarget) perception.Forget();
        if (orders.NextWaypoint) waypoint = PatrolRoute!.Next(waypoint, ref routeDirection);
        if (orders.RejoinRoute && PatrolRoute != null && PatrolRoute.Count > 0) waypoint = PatrolRoute.Nearest(Transform.Position);
    }

    private void Aim(in NpcOrders orders, float dt)
    {
        float remaining = motor.TurnToward(orders.Point, TurnSpeed, dt);
        gunnery.Trigger(dt, orders.Fire && remaining <= NpcBehaviour.AimTolerance);
    }

    // Under fire an NPC does not stand still: now and then it steps to one side for a moment. It steps
    // before the behaviour step, which then judges range and aim from where it stands.
    private void Strafe(float dt)
    {
        strafeTimer -= dt;
        if (strafeTimer <= 0)
        {
            var random = Engine.Services.Random;
            strafeSide = strafeSide != 0 ? 0 : (random.Range(0, 2) == 0 ? -1f : 1f);
            strafeTimer = strafeSide != 0 ? random.Range(0.5f, 1f) : random.Range(1.5f, 3.5f);
        }
        if (strafeSide == 0 || !motor.Sidestep(Transform.Right * strafeSide, WalkSpeed, dt))
        {
            motor.Halt();
            strafeSide = 0;
        }
    }
}
