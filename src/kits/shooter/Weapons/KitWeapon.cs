using Sortie.Platform.Assets;
using Sortie.Platform.Core;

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

    /// <summary>The fire modes offered; the first one listed (lowest bit) is the starting mode.</summary>
    public FireMode FireModes = FireMode.Single;

    /// <summary>Shots per burst in <see cref="FireMode.Burst"/>.</summary>
    public int BurstCount = 3;

    /// <summary>Damage of one shot, blow or blast centre.</summary>
    public float Damage = 25f;

    /// <summary>Reach of a shot or a blow, in metres; a grenade's throw speed in metres per second.</summary>
    public float Range = 120f;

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

    /// <summary>Grenades: seconds from the throw to the blast.</summary>
    public float FuseTime = 3f;

    /// <summary>Grenades: blast radius in metres.</summary>
    public float BlastRadius = 7f;

    /// <summary>Played for each shot, blow or throw.</summary>
    public AudioClip? FireClip;

    /// <summary>Played when a reload starts.</summary>
    public AudioClip? ReloadClip;

    /// <summary>Played when the trigger is pulled on an empty weapon.</summary>
    public AudioClip? DryFireClip;

    /// <summary>Played where a shot lands.</summary>
    public AudioClip? ImpactClip;

    /// <summary>Played when the grenade goes off.</summary>
    public AudioClip? BlastClip;

    /// <summary>Look of the view model: a preset built from primitives.</summary>
    public ViewModelShape Shape = ViewModelShape.Rifle;

    /// <summary>Main colour of the view model.</summary>
    public Color BodyColor = new(0.22f, 0.2f, 0.18f);

    /// <summary>Second colour of the view model (stock, grip).</summary>
    public Color TrimColor = new(0.45f, 0.3f, 0.16f);

    /// <summary>This weapon's index in its inventory; set by the inventory.</summary>
    public int Slot { get; internal set; } = -1;

    /// <summary>The fire mode in use.</summary>
    public FireMode Mode { get; internal set; }

    /// <summary>A reload is under way.</summary>
    public bool Reloading { get; internal set; }

    /// <summary>The weapon is the equipped one.</summary>
    public bool Equipped { get; internal set; }

    /// <summary>The inventory holding this weapon; set by the inventory.</summary>
    public WeaponInventory? Inventory { get; internal set; }

    /// <summary>Melee weapons always; others while any round is in the magazine or the reserve.</summary>
    public bool HasAmmunition => Kind == WeaponKind.Melee || Ammo > 0 || ReserveAmmo > 0;

    /// <summary>Adds rounds to the reserve, up to its maximum.</summary>
    public void AddReserve(int rounds)
    {
        if (rounds > 0) ReserveAmmo = Math.Min(MaximumReserve, ReserveAmmo + rounds);
    }

    /// <summary>Grenades: throws one without being the equipped weapon.</summary>
    public void QuickThrow()
    {
    }
}
