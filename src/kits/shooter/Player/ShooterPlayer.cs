using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The first-person player: health, the flags the game sets, its weapon object, and the hooks the
/// game binds (death, health display, hurt-effect suppression). Its input record is the
/// <see cref="IPlayerInput"/> on the same object.
/// </summary>
public sealed class ShooterPlayer : Component
{
    /// <summary>The player's faction: NPCs of any other faction are its enemies.</summary>
    public const int PlayerFaction = 0;

    /// <summary>Current health points.</summary>
    public float HitPoints = 100f;

    /// <summary>Health points at full health.</summary>
    public float MaximumHitPoints = 100f;

    /// <summary>Takes no damage while set.</summary>
    public bool Invulnerable;

    /// <summary>Ignores movement input while set.</summary>
    public bool MovementBlocked;

    /// <summary>Set while the level restarts: input is ignored.</summary>
    public bool Restarting;

    /// <summary>The object that holds the weapon inventory and the weapons.</summary>
    public SceneObject? WeaponObject;

    /// <summary>Played when the player is hurt (empty: silent).</summary>
    public AudioClip? HurtClip;

    /// <summary>Game-time scale while bullet time runs.</summary>
    public float BulletTimeScale = 0.35f;

    /// <summary>Pitch of every sound while bullet time runs.</summary>
    public float BulletTimePitch = 0.7f;

    /// <summary>Raised once when health runs out, after the camera starts to fall and input stops.</summary>
    public GameEvent Died = new();

    /// <summary>Raised on every damage and heal with the health rounded to a whole number (halves to even), as a float.</summary>
    public GameEvent HealthChanged = new();

    /// <summary>Asked on every hurt: true suppresses the hurt effects (a cut scene is playing). Set by the game.</summary>
    public Func<bool>? HurtEffectsSuppressed;

    private AudioSource? voice;
    private BulletTimeMeter bulletTime = BulletTimeMeter.Full;
    private bool bulletTimePressed;
    private bool slowingTime;
    private WeaponInventory? inventory;
    // The event carries its value as an object: each whole health value is boxed once.
    private readonly Dictionary<int, object> healthValues = [];

    /// <summary>Health has run out.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Strength of the hurt effect, 1 right after a hit, fading to 0.</summary>
    public float HurtAmount { get; private set; }

    /// <summary>Where the last damage came from, for the hurt kick's direction.</summary>
    public Vector3 LastAttackerPosition { get; private set; }

    /// <summary>The input record on this object, looked up when the player is created.</summary>
    public IPlayerInput? Input { get; private set; }

    /// <summary>No input is acted on: dead or restarting.</summary>
    public bool InputStopped => IsDead || Restarting;

    /// <summary>The weapon inventory under the weapon object, if any.</summary>
    public WeaponInventory? Inventory => inventory ??= WeaponObject?.GetComponentInChildren<WeaponInventory>(includeInactive: true);

    /// <summary>The camera rig that looks for the player, if any.</summary>
    public PlayerCamera? View { get; private set; }

    /// <summary>The eye's world position (the camera's when there is one).</summary>
    public Vector3 EyePosition => View != null ? View.Transform.Position : Transform.Position + new Vector3(0, 1.6f, 0);

    /// <summary>How full the bullet-time meter is, 0 to 1.</summary>
    public float BulletTimeLevel => bulletTime.Level;

    /// <summary>Bullet time runs (the game is slowed unless a freeze holds it still).</summary>
    public bool BulletTimeActive => bulletTime.Active;

    /// <summary>Raised as damage lands, with the amount (used by the HUD and the camera kick).</summary>
    public event Action<float>? Hurt;

    protected override void OnCreated()
    {
        Input = GetComponent<IPlayerInput>();
        View = GetComponentInChildren<PlayerCamera>(includeInactive: true);
        voice = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
    }

    protected override void OnEnabled() => Engine.Registry.Of<ShooterPlayer>().Add(this);

    protected override void OnDisabled()
    {
        Engine.Registry.Of<ShooterPlayer>().Remove(this);
        bulletTime.Active = false;
        ApplyBulletTime();
    }

    protected override void OnFirstRun() => Input ??= GetComponent<IPlayerInput>();

    // Presses are one-step pulses: caught in the step, acted on in the frame, which runs on real time.
    protected override void OnPhysicsStep()
    {
        if (Input != null && !InputStopped && !MovementBlocked && Input.BulletTimePress) bulletTimePressed = true;
    }

    protected override void OnFrame()
    {
        if (HurtAmount > 0) HurtAmount = MathF.Max(0, HurtAmount - Engine.Time.DeltaTime * 1.5f);
        // Under the mission's freeze the meter holds: the game it slows is not running.
        bool frozen = Engine.Time.TimeScale < BulletTimeScale;
        bulletTime.Step(bulletTimePressed && !frozen, frozen ? 0f : Engine.Time.UnscaledDeltaTime);
        bulletTimePressed = false;
        if (IsDead) bulletTime.Active = false;
        ApplyBulletTime();
    }

    // The engine keeps the smaller of the mission's scale and this one, so a dialog's freeze wins and leaving it restores ours.
    private void ApplyBulletTime()
    {
        bool slow = bulletTime.Active;
        if (!slow && !slowingTime) return;
        slowingTime = slow;
        Engine.Time.SlowMotion = slow ? BulletTimeScale : 1f;
        Engine.Audio.Pitch = slow && Engine.Time.TimeScale >= BulletTimeScale ? BulletTimePitch : 1f;
    }

    /// <summary>Takes damage unless invulnerable or dead; dies when health reaches zero.</summary>
    public void ApplyDamage(float damage) => ApplyDamage(damage, Transform.Position);

    /// <summary>Takes damage coming from a position (for the hurt kick's direction).</summary>
    public void ApplyDamage(float damage, Vector3 attackerPosition)
    {
        if (Invulnerable || IsDead || damage <= 0) return;
        HitPoints -= damage;
        LastAttackerPosition = attackerPosition;
        if (!(HurtEffectsSuppressed?.Invoke() ?? false)) ShowHurt(damage);
        ReportHealth();
        if (HitPoints <= 0) Die();
    }

    /// <summary>Restores health, up to the maximum.</summary>
    public void Heal(float amount)
    {
        if (IsDead || amount <= 0) return;
        HitPoints = MathF.Min(MaximumHitPoints, HitPoints + amount);
        ReportHealth();
    }

    private void ShowHurt(float damage)
    {
        HurtAmount = MathF.Min(1f, HurtAmount + 0.35f + damage / MathF.Max(1f, MaximumHitPoints));
        if (HurtClip != null) voice?.PlayOneShot(HurtClip);
        Hurt?.Invoke(damage);
    }

    private void ReportHealth()
    {
        float shown = MathF.Round(MathF.Max(HitPoints, 0f), MidpointRounding.ToEven);
        int key = (int)shown;
        if (!healthValues.TryGetValue(key, out var boxed))
        {
            boxed = shown;
            healthValues[key] = boxed;
        }
        HealthChanged.Invoke(boxed);
    }

    private void Die()
    {
        IsDead = true;
        View?.Fall();
        Died.Invoke();
    }
}
