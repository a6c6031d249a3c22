using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An NPC's behaviour: patrols its route, turns alert when it hears a shot within its listening range
/// or sees a hostile target within its attack range, closes to its shooting range and fires, and
/// searches where it lost the target. Disabling the component leaves the NPC standing inert.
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

    private const int SightMask = NpcMotor.GroundMask;
    private const float TrackingRangeFactor = 1.25f;
    private const float CloseAwareness = 3f;
    private const float MovingSpeed = 1.5f;
    private const float TracerShortfall = 3f;

    private NpcMotor motor = null!;
    private NpcBody? body;
    private NpcDamage? damage;
    private AudioSource? voice;
    private ShooterPlayer? targetPlayer;
    private NpcBrain? targetNpc;
    private Vector3 noisePoint;
    private Vector3 searchPoint;
    private Vector3 home;
    private int waypoint;
    private int routeDirection = 1;
    private float pauseTimer;
    private float perceiveTimer;
    private float fireTimer;
    private int burstShots;
    private float searchTimer;
    private float sinceSeen;
    private float engagedFor;
    private float strafeTimer = 1.5f;
    private float strafeSide;
    private bool targetVisible;

    /// <summary>What the NPC is doing now.</summary>
    public NpcState State { get; private set; }

    /// <summary>Has a target it is fighting or looking for.</summary>
    public bool HasTarget => targetPlayer != null || targetNpc != null;

    /// <summary>The target was in view at the last look.</summary>
    public bool TargetVisible => targetVisible;

    /// <summary>Where the target was last seen.</summary>
    public Vector3 LastSeenPosition { get; private set; }

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The NPC's eyes in world space.</summary>
    public Vector3 EyePosition => Transform.Position + new Vector3(0, EyeHeight, 0);

    /// <summary>Whether this brain fights <paramref name="faction"/>.</summary>
    public bool IsHostileTo(int faction) => faction != Faction;

    protected override void OnCreated()
    {
        motor = GetComponent<NpcMotor>() ?? Object.AddComponent<NpcMotor>();
        body = GetComponent<NpcBody>();
        damage = GetComponent<NpcDamage>();
        voice = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        if (damage != null) damage.Damaged += OnDamaged;
    }

    protected override void OnEnabled() => Engine.Registry.Of<NpcBrain>().Add(this);

    protected override void OnDisabled()
    {
        Engine.Registry.Of<NpcBrain>().Remove(this);
        motor.Halt();
        body?.Animate(0, false);
    }

    protected override void OnFirstRun()
    {
        home = Transform.Position;
        if (PatrolRoute != null && PatrolRoute.Count > 0) waypoint = PatrolRoute.Nearest(home);
    }

    protected override void OnFrame()
    {
        if (State == NpcState.Dead) return;
        float dt = Engine.Time.DeltaTime;
        perceiveTimer -= dt;
        if (perceiveTimer <= 0)
        {
            Perceive(PerceptionInterval - perceiveTimer);
            perceiveTimer += PerceptionInterval;
            if (perceiveTimer < 0) perceiveTimer = PerceptionInterval;
        }
        Act(dt);
        body?.Animate(motor.Speed, State == NpcState.Attack);
    }

    /// <summary>Ends the behaviour for good (death).</summary>
    public void Stop()
    {
        State = NpcState.Dead;
        targetPlayer = null;
        targetNpc = null;
        Enabled = false;
    }

    /// <summary>A noise (a shot) at <paramref name="position"/> carrying <paramref name="loudness"/> metres; heard within the listening range.</summary>
    public void HearNoise(Vector3 position, float loudness)
    {
        if (State is NpcState.Dead or NpcState.Chase or NpcState.Attack || !IsActiveAndEnabled) return;
        if (Vector3.Distance(position, Transform.Position) > MathF.Min(ListeningRange, loudness)) return;
        noisePoint = position;
        State = NpcState.Investigate;
    }

    private void OnDamaged(Vector3 attackerPosition, bool fromPlayer)
    {
        if (State == NpcState.Dead || !IsActiveAndEnabled) return;
        var player = fromPlayer && IsHostileTo(ShooterPlayer.PlayerFaction) ? NearestPlayer(attackerPosition) : null;
        if (player == null)
        {
            if (State is not (NpcState.Chase or NpcState.Attack)) { noisePoint = attackerPosition; State = NpcState.Investigate; }
            return;
        }
        if (State is NpcState.Chase or NpcState.Attack) return;
        targetPlayer = player;
        targetNpc = null;
        LastSeenPosition = attackerPosition;
        sinceSeen = 0;
        Engage();
    }

    // ---- perception ----

    private void Perceive(float elapsed)
    {
        if (HasTarget)
        {
            if (!TargetAlive()) { DropTarget(); return; }
            var position = TargetPosition();
            targetVisible = CanSee(position, MathF.Max(AttackRange, ShootingRange) * TrackingRangeFactor, fullCircle: true);
            if (targetVisible) { LastSeenPosition = position; sinceSeen = 0; }
            else sinceSeen += elapsed;
            return;
        }
        if (FindTarget()) Engage();
    }

    private bool FindTarget()
    {
        float best = float.MaxValue;
        if (IsHostileTo(ShooterPlayer.PlayerFaction))
            foreach (var player in Engine.Registry.Of<ShooterPlayer>())
                if (!player.IsDead && Consider(Chest(player.Transform.Position), ref best)) { targetPlayer = player; targetNpc = null; }
        var brains = Engine.Registry.Of<NpcBrain>();
        for (int i = 0; i < brains.Count; i++)
        {
            var other = brains[i];
            if (other == this || !IsHostileTo(other.Faction) || other.State == NpcState.Dead) continue;
            if (Consider(Chest(other.Transform.Position), ref best)) { targetNpc = other; targetPlayer = null; }
        }
        if (!HasTarget) return false;
        LastSeenPosition = TargetPosition();
        targetVisible = true;
        sinceSeen = 0;
        return true;
    }

    private bool Consider(Vector3 position, ref float best)
    {
        float distance = Vector3.Distance(position, EyePosition);
        if (distance >= best || !CanSee(position, AttackRange, fullCircle: false)) return false;
        best = distance;
        return true;
    }

    /// <summary>Whether a point is within range, in the view cone (or very close) and not behind world geometry.</summary>
    private bool CanSee(Vector3 point, float range, bool fullCircle)
    {
        var eye = EyePosition;
        var offset = point - eye;
        float distance = offset.Length();
        if (distance > range) return false;
        if (distance < 1e-3f) return true;
        var direction = offset / distance;
        if (!fullCircle && distance > CloseAwareness)
        {
            var flat = new Vector3(direction.X, 0, direction.Z);
            var forward = Transform.Forward;
            forward.Y = 0;
            if (flat.LengthSquared() > 1e-6f && forward.LengthSquared() > 1e-6f &&
                Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(forward)) < MathF.Cos(FieldOfView * 0.5f * MathF.PI / 180f))
                return false;
        }
        return !Engine.Physics.Raycast(eye, direction, distance - 0.3f, out _, SightMask);
    }

    private bool TargetAlive() =>
        (targetPlayer != null && !targetPlayer.IsDead && targetPlayer.IsActiveAndEnabled) ||
        (targetNpc != null && targetNpc.State != NpcState.Dead && targetNpc.IsActiveAndEnabled);

    private Vector3 TargetPosition() => Chest((targetPlayer?.Transform ?? targetNpc!.Transform).Position);

    private static Vector3 Chest(Vector3 feet) => feet + new Vector3(0, 1.3f, 0);

    private ShooterPlayer? NearestPlayer(Vector3 near)
    {
        ShooterPlayer? best = null;
        float bestDistance = float.MaxValue;
        foreach (var player in Engine.Registry.Of<ShooterPlayer>())
        {
            float d = Vector3.DistanceSquared(player.Transform.Position, near);
            if (!player.IsDead && d < bestDistance) { best = player; bestDistance = d; }
        }
        return best;
    }

    private void Engage()
    {
        engagedFor = 0f;
        fireTimer = ReactionTime;
        burstShots = 0;
        State = Vector3.Distance(LastSeenPosition, EyePosition) <= ShootingRange ? NpcState.Attack : NpcState.Chase;
    }

    private void DropTarget()
    {
        targetPlayer = null;
        targetNpc = null;
        targetVisible = false;
        BeginSearch(LastSeenPosition);
    }

    // ---- behaviour ----

    private void Act(float dt)
    {
        switch (State)
        {
            case NpcState.Patrol: Patrol(dt); break;
            case NpcState.Investigate: Investigate(dt); break;
            case NpcState.Chase: Chase(dt); break;
            case NpcState.Attack: Attack(dt); break;
            case NpcState.Search: Search(dt); break;
        }
    }

    private void Patrol(float dt)
    {
        if (PatrolRoute == null || PatrolRoute.Count == 0)
        {
            if (motor.MoveToward(home, WalkSpeed, TurnSpeed, 0.4f, dt)) motor.Halt();
            return;
        }
        if (pauseTimer > 0)
        {
            pauseTimer -= dt;
            motor.Halt();
            return;
        }
        if (!motor.MoveToward(PatrolRoute.Point(waypoint), WalkSpeed, TurnSpeed, 0.35f, dt)) return;
        pauseTimer = PatrolRoute.PauseAtWaypoint;
        waypoint = PatrolRoute.Next(waypoint, ref routeDirection);
    }

    private void Investigate(float dt)
    {
        if (motor.MoveToward(noisePoint, (WalkSpeed + RunSpeed) * 0.5f, TurnSpeed, 1.5f, dt)) BeginSearch(noisePoint);
    }

    private void Chase(float dt)
    {
        if (targetVisible && Vector3.Distance(LastSeenPosition, EyePosition) <= ShootingRange * 0.85f)
        {
            State = NpcState.Attack;
            return;
        }
        float stop = targetVisible ? ShootingRange * 0.7f : 1f;
        bool arrived = motor.MoveToward(LastSeenPosition, RunSpeed, TurnSpeed, stop, dt);
        if (!targetVisible && (arrived || sinceSeen > 6f)) DropTarget();
    }

    private void Attack(float dt)
    {
        Strafe(dt);
        float distance = Vector3.Distance(LastSeenPosition, EyePosition);
        if ((!targetVisible && sinceSeen > 0.6f) || distance > ShootingRange)
        {
            State = NpcState.Chase;
            return;
        }
        float remaining = motor.TurnToward(LastSeenPosition, TurnSpeed, dt);
        engagedFor += dt;
        fireTimer -= dt;
        if (fireTimer > 0 || remaining > 20f || !targetVisible) return;
        Fire(distance);
        fireTimer = NextShotDelay();
    }

    private float NextShotDelay()
    {
        var random = Engine.Services.Random;
        float slowdown = WarmingUp(WarmUpSlowdown);
        if (++burstShots < BurstLength) return FireInterval * slowdown * random.Range(0.8f, 1.3f);
        burstShots = 0;
        return BurstPause * slowdown * random.Range(0.75f, 1.35f);
    }

    // A value that starts at `start` when the NPC engages and reaches 1 once it has been fighting for WarmUpSeconds.
    private float WarmingUp(float start) =>
        WarmUpSeconds <= 0f ? 1f : start + (1f - start) * Math.Clamp(engagedFor / WarmUpSeconds, 0f, 1f);

    // Under fire an NPC does not stand still: now and then it steps to one side for a moment.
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

    private void Search(float dt)
    {
        if (!motor.MoveToward(searchPoint, WalkSpeed, TurnSpeed, 1f, dt)) return;
        motor.Halt();
        Transform.RotateLocal(new Vector3(0, 70f * dt, 0));
        searchTimer -= dt;
        if (searchTimer > 0) return;
        State = NpcState.Patrol;
        if (PatrolRoute != null && PatrolRoute.Count > 0) waypoint = PatrolRoute.Nearest(Transform.Position);
    }

    private void BeginSearch(Vector3 point)
    {
        searchPoint = point;
        searchTimer = SearchTime;
        State = NpcState.Search;
    }

    // ---- shooting ----

    /// <summary>Accuracy at a distance: <see cref="AccuracyNear"/> at 0 falling linearly to <see cref="AccuracyFar"/> at the shooting range.</summary>
    public float AccuracyAt(float distance) =>
        AccuracyNear + (AccuracyFar - AccuracyNear) * Math.Clamp(ShootingRange > 0 ? distance / ShootingRange : 1f, 0f, 1f);

    private void Fire(float distance)
    {
        ShotsFired++;
        var random = Engine.Services.Random;
        bool hit = random.Range(0f, 1f) < AccuracyAt(distance) * TargetMotionFactor() * WarmingUp(WarmUpAccuracy);
        var target = LastSeenPosition;
        var muzzle = body?.MuzzlePosition ?? EyePosition;
        var end = hit ? target : target + new Vector3(random.Range(-1.2f, 1.2f), random.Range(-0.6f, 0.9f), random.Range(-1.2f, 1.2f));
        var pool = EffectPool.For(Engine);
        pool.Spawn(EffectKind.MuzzleFlash, muzzle, muzzle, 0.18f, new Color(1f, 0.8f, 0.35f));
        pool.Spawn(EffectKind.Tracer, muzzle, TracerEnd(muzzle, end), 0.025f, new Color(1f, 0.9f, 0.6f));
        if (ShotClip != null) voice?.PlayOneShot(ShotClip, EffectPool.VolumeAt(Engine, muzzle));
        body?.Fired();
        Noise.Raise(Engine, Transform.Position, ListeningRange, this);
        if (hit) DamageTarget(muzzle, end);
    }

    // A tracer drawn right up to the player's eyes fills the view like a beam; it fades out a little short of him.
    private Vector3 TracerEnd(Vector3 muzzle, Vector3 end)
    {
        if (targetPlayer == null) return end;
        var offset = end - muzzle;
        float length = offset.Length();
        return length <= TracerShortfall * 2f ? end : muzzle + offset * ((length - TracerShortfall) / length);
    }

    private float TargetMotionFactor()
    {
        var legs = targetPlayer?.GetComponent<PlayerMotor>();
        return legs != null && legs.Speed >= MovingSpeed ? MovingTargetAccuracy : 1f;
    }

    private void DamageTarget(Vector3 muzzle, Vector3 end)
    {
        if (targetPlayer != null) targetPlayer.ApplyDamage(ShotDamage, EyePosition);
        else targetNpc?.damage?.ApplyDamage(ShotDamage, end - muzzle, EyePosition, Transform, false, false);
    }
}
