using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// One weapon of the player's inventory: whether it is owned, its slot, ammunition, timing, damage,
/// spread and sounds. The equipped weapon reads the player's input record and fires hit-scan shots,
/// blows or grenades.
/// </summary>
public sealed class KitWeapon : Component
{
    /// <summary>Name shown on the HUD.</summary>
    public string DisplayName = "Weapon";

    /// <summary>How it attacks.</summary>
    public WeaponKind Kind = WeaponKind.Gun;

    /// <summary>The player has this weapon and can select it.</summary>
    public bool Owned;

    /// <summary>Rounds in the magazine now (grenades: in hand, always 1 when any are left).</summary>
    public int Ammo = 8;

    /// <summary>Rounds a full magazine holds.</summary>
    public int MagazineSize = 8;

    /// <summary>Rounds carried besides the magazine.</summary>
    public int ReserveAmmo = 40;

    /// <summary>Most rounds carried besides the magazine.</summary>
    public int MaximumReserve = 120;

    /// <summary>Integer preference holding the reserve (grenades bought in the store); empty: none.</summary>
    public string ReservePreferenceKey = "";

    /// <summary>Shots (or blows, or throws) per second.</summary>
    public float FireRate = 4f;

    /// <summary>The fire modes offered, in the order the fire-mode button steps through them; the first is the starting mode.</summary>
    public List<FireMode> FireModes = [FireMode.Single];

    /// <summary>Shots per burst in <see cref="FireMode.Burst"/>.</summary>
    public int BurstCount = 3;

    /// <summary>Damage of one shot or blow (a grenade's is its blast's).</summary>
    public float Damage = 25f;

    /// <summary>Reach of a shot or a blow, in metres.</summary>
    public float Range = 120f;

    /// <summary>Grenades: speed of the throw along the aim, in metres per second.</summary>
    public float ThrowSpeed = 16f;

    /// <summary>Spread of a shot standing still, in degrees.</summary>
    public float Spread = 0.6f;

    /// <summary>Spread added by each shot (recoil bloom), in degrees.</summary>
    public float SpreadPerShot = 0.5f;

    /// <summary>Most spread, in degrees.</summary>
    public float MaximumSpread = 4f;

    /// <summary>Spread lost per second when not firing, in degrees.</summary>
    public float SpreadRecovery = 6f;

    /// <summary>Camera kick per shot, in degrees of pitch.</summary>
    public float Recoil = 0.8f;

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime = 1.6f;

    /// <summary>Field of view while zoomed, in degrees (0: this weapon does not zoom).</summary>
    public float ZoomFieldOfView = 45f;

    /// <summary>Zooming shows the scope overlay instead of the weapon.</summary>
    public bool HasScope;

    /// <summary>How far NPCs hear a shot, in metres.</summary>
    public float Loudness = 60f;

    /// <summary>Width of the muzzle flash in metres; 0 sizes it by the damage.</summary>
    public float FlashSize;

    /// <summary>Length of the flash along the shot in metres; 0 makes it two and a half widths.</summary>
    public float FlashLength;

    /// <summary>Colour of the flash's tongue of fire.</summary>
    public Color FlashColor = new(1f, 0.78f, 0.3f);

    /// <summary>Grenades: seconds from the throw to the blast.</summary>
    public float FuseTime = 3f;

    /// <summary>Grenades: the blast when the fuse runs out.</summary>
    public BlastSettings Blast = new() { Radius = 7f, Damage = 150f, Force = 10f };

    /// <summary>Played for each shot, blow or throw.</summary>
    public AudioClip? FireClip;

    /// <summary>Played when a reload starts.</summary>
    public AudioClip? ReloadClip;

    /// <summary>Played when the trigger is pulled on an empty weapon.</summary>
    public AudioClip? DryFireClip;

    /// <summary>Played where a shot lands.</summary>
    public AudioClip? ImpactClip;

    /// <summary>Look of the view model: a preset built from primitives.</summary>
    public ViewModelShape Shape = ViewModelShape.Rifle;

    /// <summary>Main colour of the view model.</summary>
    public Color BodyColor = new(0.22f, 0.2f, 0.18f);

    /// <summary>Second colour of the view model (stock, grip).</summary>
    public Color TrimColor = new(0.45f, 0.3f, 0.16f);

    /// <summary>Shot mask: world geometry, hit boxes and vehicles (never the characters' own capsules).</summary>
    public const int ShotMask = (1 << Layers.Default) | (1 << Layers.HitBox) | (1 << Layers.Vehicle);

    private const float ThrowUpSpeed = 3.5f;
    private WeaponClock clock;
    private float steadiness = 1f;
    private AudioSource? speaker;
    private ViewModel? view;
    private double lastQuickThrow = double.NegativeInfinity;
    private bool reserveLoaded;

    /// <summary>This weapon's index in its inventory; set by the inventory.</summary>
    public int Slot { get; internal set; } = -1;

    /// <summary>The inventory holding this weapon; set by the inventory.</summary>
    public WeaponInventory? Inventory { get; internal set; }

    /// <summary>The fire mode in use.</summary>
    public FireMode Mode { get; private set; }

    /// <summary>A reload is under way.</summary>
    public bool Reloading => clock.Reloading;

    /// <summary>Share of the reload done, 0 to 1 (0 when not reloading).</summary>
    public float ReloadProgress => clock.Reloading ? 1f - clock.ReloadLeft / MathF.Max(ReloadTime, 1e-4f) : 0f;

    /// <summary>The spread a shot would have now, in degrees.</summary>
    public float CurrentSpread { get; private set; }

    /// <summary>The weapon is the equipped one (its object is active).</summary>
    public bool Equipped => IsActiveAndEnabled;

    /// <summary>Melee weapons always; others while any round is in the magazine or the reserve.</summary>
    public bool HasAmmunition => Kind == WeaponKind.Melee || Ammo > 0 || ReserveAmmo > 0;

    /// <summary>Zoomed in now (zoom held with a weapon that zooms).</summary>
    public bool Zoomed { get; private set; }

    /// <summary>Game time of the last shot or blow that hit something that takes damage (the HUD's hit marker).</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Raised for each shot, blow or throw.</summary>
    public event Action<KitWeapon>? Fired;

    private ShooterPlayer? Player => Inventory?.Player;

    protected override void OnCreated()
    {
        speaker = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        view = GetComponent<ViewModel>() ?? Object.AddComponent<ViewModel>();
        Mode = FireModes.Count > 0 ? FireModes[0] : FireMode.Single;
        LoadReserve();
    }

    // A weapon that is never drawn (grenades thrown from another weapon) still reads its stored reserve once.
    private void LoadReserve()
    {
        if (reserveLoaded) return;
        reserveLoaded = true;
        if (ReservePreferenceKey.Length > 0 && Engine.Prefs.HasKey(ReservePreferenceKey))
            ReserveAmmo = Math.Max(0, Engine.Prefs.GetInt(ReservePreferenceKey));
    }

    protected override void OnEnabled()
    {
        clock.Cooldown = 0.2f;
        clock.TriggerWasHeld = true;
    }

    protected override void OnDisabled()
    {
        clock.ReloadLeft = 0;
        clock.BurstLeft = 0;
        Zoomed = false;
    }

    protected override void OnPhysicsStep()
    {
        var player = Player;
        var input = player?.Input;
        bool blocked = input == null || player!.InputStopped || player.MovementBlocked;
        if (!blocked && (input!.FireModePress || input.DpadUpPress)) NextMode();
        if (!blocked && input!.FlashlightPress) Inventory?.ToggleFlashlight();
        if (!blocked && input!.MeleePress && Kind == WeaponKind.Gun) Strike(Damage * 0.8f + 20f, 2.2f);
        Zoomed = !blocked && input!.ZoomHold && ZoomFieldOfView > 0 && Kind == WeaponKind.Gun && !clock.Reloading;
        // A grenade hand fills itself again from the reserve.
        bool rearm = Kind == WeaponKind.Grenade && Ammo == 0;
        var triggers = blocked ? default : new WeaponTriggers(input!.FireHold, input.ReloadPress || rearm);
        var motor = player?.GetComponent<PlayerMotor>();
        steadiness = motor == null ? 1f : Steadiness(motor.State.Stance);
        Tick(triggers, GameTime.FixedDeltaTime, motor?.Speed ?? 0f);
    }

    /// <summary>How much of the spread and recoil a stance leaves: crouching steadies the aim, lying down more.</summary>
    public static float Steadiness(Stance stance) => stance switch
    {
        Stance.Prone => 0.45f,
        Stance.Crouching => 0.7f,
        _ => 1f,
    };

    /// <summary>Runs one timing step with the given trigger input and acts on what it reports.</summary>
    public WeaponEvents Tick(in WeaponTriggers triggers, float dt, float moveSpeed = 0f)
    {
        clock.Ammo = Ammo;
        clock.Reserve = ReserveAmmo;
        var stats = WeaponTimingStats.Of(this);
        // A shot scatters by the bloom of the shots before it, not by its own.
        float shotSpread = SpreadFor(clock.Bloom, moveSpeed);
        var events = WeaponClock.Step(ref clock, triggers, stats, dt);
        Ammo = clock.Ammo;
        ReserveAmmo = clock.Reserve;
        CurrentSpread = SpreadFor(clock.Bloom, moveSpeed);
        if ((events & WeaponEvents.ReloadStarted) != 0) Play(ReloadClip);
        if ((events & WeaponEvents.DryFire) != 0) Play(DryFireClip);
        if ((events & WeaponEvents.Fired) != 0) Attack(shotSpread);
        return events;
    }

    private float SpreadFor(float bloom, float moveSpeed)
    {
        float spread = (Spread + bloom + moveSpeed * 0.25f) * steadiness;
        return Zoomed ? spread * 0.3f : spread;
    }

    /// <summary>Adds rounds to the reserve, up to its maximum.</summary>
    public void AddReserve(int rounds)
    {
        if (rounds > 0) ReserveAmmo = Math.Min(MaximumReserve, ReserveAmmo + rounds);
    }

    /// <summary>Grenades: throws one without being the equipped weapon (at most at the fire rate).</summary>
    public void QuickThrow()
    {
        LoadReserve();
        if (Kind != WeaponKind.Grenade || !HasAmmunition) return;
        double now = Engine.Time.TimeAsDouble;
        if (now - lastQuickThrow < 1f / MathF.Max(FireRate, 0.01f)) return;
        lastQuickThrow = now;
        if (Ammo > 0) Ammo--;
        else ReserveAmmo--;
        Throw();
    }

    private void Attack(float spread)
    {
        switch (Kind)
        {
            case WeaponKind.Gun: Shoot(spread); break;
            case WeaponKind.Melee:
                Play(FireClip);
                Strike(Damage, Range);
                break;
            default: Throw(); break;
        }
        view?.Kick(Kind == WeaponKind.Gun ? 1f : 0.6f);
        if (Kind == WeaponKind.Gun) Player?.View?.Kick(Recoil * steadiness);
        Fired?.Invoke(this);
    }

    private void Shoot(float spread)
    {
        var eye = Eye();
        var direction = Scatter(eye.Forward, eye.Right, eye.Up, spread);
        var origin = eye.Position;
        var muzzle = Player?.GetComponent<PlayerBody>()?.MuzzleOf(this) ?? view?.MuzzlePosition ?? origin + eye.Forward * 0.6f;
        var pool = EffectPool.For(Engine);
        Play(FireClip);
        Flash(pool, eye, muzzle);
        Noise.Raise(Engine, origin, Loudness);
        if (Engine.Physics.Raycast(origin, direction, Range, out var hit, ShotMask))
        {
            pool.Spawn(EffectKind.Tracer, TracerStart(muzzle, hit.Point), hit.Point, 0.02f, new Color(1f, 0.92f, 0.6f));
            Impact(pool, hit);
            pool.PlayAt(ImpactClip, hit.Point, 0.6f);
            Hit(hit.Collider, direction, origin);
        }
        else pool.Spawn(EffectKind.Tracer, TracerStart(muzzle, origin + direction * Range), origin + direction * Range, 0.02f, new Color(1f, 0.92f, 0.6f));
    }

    // The weapon's own flash: a tongue of fire along the barrel, a white-hot core and two crossed spikes that
    // show from behind the gun, turned anew with each shot.
    private void Flash(EffectPool pool, in (Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up) eye, Vector3 muzzle)
    {
        float size = FlashSize > 0 ? FlashSize : 0.12f + Damage * 0.002f;
        float length = FlashLength > 0 ? FlashLength : size * 2.5f;
        pool.Spawn(EffectKind.MuzzleFlash, muzzle, muzzle + eye.Forward * length, size, FlashColor);
        pool.Spawn(EffectKind.MuzzleFlash, muzzle, muzzle, size * 0.35f, new Color(1f, 0.95f, 0.75f));
        float turn = Engine.Services.Random.Range(0f, MathF.PI);
        var across = eye.Right * MathF.Cos(turn) + eye.Up * MathF.Sin(turn);
        var spike = Vector3.Cross(eye.Forward, across);
        foreach (var direction in (ReadOnlySpan<Vector3>)[across, spike])
            pool.Spawn(EffectKind.MuzzleFlash, muzzle - direction * size * 1.1f, muzzle + direction * size * 1.1f, size * 0.22f, FlashColor);
    }

    // A streak from the muzzle itself would fill the player's view: it starts a little way out.
    private static Vector3 TracerStart(Vector3 muzzle, Vector3 end)
    {
        var along = end - muzzle;
        float length = along.Length();
        return length < 4f ? muzzle : muzzle + along * (2f / length);
    }

    // What the shot hit shows: dust and chips in its own colour, sparks off vehicles, a dark red puff off a body.
    private static void Impact(EffectPool pool, in RayHit hit)
    {
        bool body = hit.Collider.GetComponentInParent<IDamageReceiver>() is NpcDamage;
        bool metal = !body && hit.Collider.Layer == Layers.Vehicle;
        var surface = body ? new Color(0.45f, 0.06f, 0.05f) : SurfaceColour(hit.Collider.Object);
        pool.Impact(hit.Point, hit.Normal, surface, metal);
    }

    private static Color SurfaceColour(SceneObject obj) =>
        (obj.GetComponent<MeshRenderer>() ?? obj.GetComponentInParent<MeshRenderer>())?.Color ?? new Color(0.72f, 0.66f, 0.52f);

    private void Hit(Collider collider, Vector3 direction, Vector3 origin)
    {
        var receiver = collider.GetComponentInParent<IDamageReceiver>();
        if (receiver != null)
        {
            receiver.ApplyDamage(Damage, direction, origin, Transform, true, false);
            LastHitTime = Engine.Time.TimeAsDouble;
        }
        var body = collider.AttachedBody;
        if (body != null && !body.IsKinematic) body.AddForce(direction * (Damage * 0.05f), ForceMode.Impulse);
    }

    // A blow hits what the eye points at within reach, or else the nearest living NPC in a narrow cone in front.
    private void Strike(float damage, float reach)
    {
        var eye = Eye();
        if (Engine.Physics.Raycast(eye.Position, eye.Forward, reach, out var hit, ShotMask))
        {
            Hit(hit.Collider, eye.Forward, eye.Position);
            return;
        }
        var npc = NearestInReach(eye.Position, eye.Forward, reach);
        if (npc == null) return;
        npc.ApplyDamage(damage, eye.Forward, eye.Position, Transform, true, false);
        LastHitTime = Engine.Time.TimeAsDouble;
    }

    private NpcDamage? NearestInReach(Vector3 eye, Vector3 forward, float reach)
    {
        NpcDamage? best = null;
        float bestDistance = reach + 0.6f;
        foreach (var npc in Engine.Registry.Of<NpcDamage>())
        {
            if (npc.IsDead) continue;
            var offset = npc.Transform.Position + new Vector3(0, 1f, 0) - eye;
            float distance = offset.Length();
            if (distance >= bestDistance || distance < 1e-3f || Vector3.Dot(offset / distance, forward) < 0.7f) continue;
            best = npc;
            bestDistance = distance;
        }
        return best;
    }

    private void Throw()
    {
        var eye = Eye();
        Play(FireClip);
        var start = eye.Position + eye.Forward * 0.5f + eye.Right * 0.15f;
        var velocity = eye.Forward * ThrowSpeed + Vector3.UnitY * ThrowUpSpeed;
        Grenade.Spawn(Engine, start, velocity, this);
        if (ReservePreferenceKey.Length > 0) Engine.Prefs.SetInt(ReservePreferenceKey, ReserveAmmo + Ammo);
        if (!HasAmmunition && Equipped) Inventory?.SelectPrevious();
    }

    // Shots leave the eye along the aim (the view turned by any dead-zone offset), toward the crosshair's point in the third person.
    private (Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up) Eye()
    {
        var view = Player?.View;
        var position = view?.Transform.Position ?? Transform.Position;
        var rotation = view?.AimRotation ?? Transform.Rotation;
        var forward = view?.AimDirection(position, Range) ?? PortableMath.Rotate(-Vector3.UnitZ, rotation);
        return (position, forward, PortableMath.Rotate(Vector3.UnitX, rotation), PortableMath.Rotate(Vector3.UnitY, rotation));
    }

    private void Play(AudioClip? clip)
    {
        if (clip == null) return;
        if (speaker != null) speaker.PlayOneShot(clip);
        else EffectPool.For(Engine).PlayAt(clip, Transform.Position);
    }

    /// <summary>A direction within a cone of <paramref name="spreadDegrees"/> around <paramref name="forward"/>, spread evenly over the disc.</summary>
    private Vector3 Scatter(Vector3 forward, Vector3 right, Vector3 up, float spreadDegrees)
    {
        if (spreadDegrees <= 0) return forward;
        var random = Engine.Services.Random;
        float radius = MathF.Tan(spreadDegrees * MathF.PI / 180f) * MathF.Sqrt(random.Range(0f, 1f));
        float angle = random.Range(0f, MathF.Tau);
        return Vector3.Normalize(forward + right * (radius * MathF.Cos(angle)) + up * (radius * MathF.Sin(angle)));
    }

    private void NextMode()
    {
        if (FireModes.Count == 0) return;
        int at = FireModes.IndexOf(Mode);
        Mode = FireModes[(at + 1) % FireModes.Count];
    }
}
