using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The player's weapons in ordered slots. At its first run it equips <see cref="StartingSlot"/> when that
/// weapon is owned, else slot 0. Selects next and previous over owned slots, by digit, holsters and drops,
/// all from the player's input record. One weapon per object: the equipped weapon's object is the active one.
/// </summary>
public sealed class WeaponInventory : Component
{
    /// <summary>The weapons in slot order; empty means the weapons on this object's children, in order.</summary>
    public List<KitWeapon> Weapons = [];

    /// <summary>Slot equipped at the first run when its weapon is owned.</summary>
    public int StartingSlot = 1;

    /// <summary>The player whose input is read; empty: the nearest one above this object.</summary>
    public ShooterPlayer? Player;

    /// <summary>Played on every weapon change.</summary>
    public AudioClip? SwitchClip;

    /// <summary>Where the flashlight sits on the weapons' pivot, in its space.</summary>
    public Vector3 FlashlightPosition = new(0.17f, -0.12f, -0.55f);

    private AudioSource? speaker;
    private SpotLight? flashlight;
    private bool slotsTaken;
    private int holsteredSlot = -1;
    private bool grenadeHeld;

    /// <summary>Number of weapon slots (known before the inventory first wakes, for a level that grants weapons early).</summary>
    public int SlotCount
    {
        get
        {
            TakeSlots();
            return Weapons.Count;
        }
    }

    /// <summary>The equipped slot, or -1 while holstered or before the first run.</summary>
    public int CurrentSlot { get; private set; } = -1;

    /// <summary>The equipped weapon, if any.</summary>
    public KitWeapon? Current => CurrentSlot >= 0 ? Weapons[CurrentSlot] : null;

    /// <summary>The flashlight on the weapon, lit or not.</summary>
    public SpotLight? Flashlight => flashlight;

    /// <summary>The flashlight is lit.</summary>
    public bool FlashlightOn => flashlight != null && flashlight.Enabled;

    /// <summary>Switches the flashlight on or off; it stays as it is through weapon changes.</summary>
    public void ToggleFlashlight()
    {
        if (flashlight != null) flashlight.Enabled = !flashlight.Enabled;
    }

    /// <summary>Raised after the equipped weapon changes (null: holstered).</summary>
    public event Action<KitWeapon?>? Changed;

    /// <summary>The weapon in a slot, or null outside the slots.</summary>
    public KitWeapon? Weapon(int slot) => slot >= 0 && slot < SlotCount ? Weapons[slot] : null;

    /// <summary>Whether the weapon in a slot is owned.</summary>
    public bool IsOwned(int slot) => Weapon(slot)?.Owned ?? false;

    /// <summary>Sets the owned flag of a slot (ignored outside the slots).</summary>
    public void SetOwned(int slot, bool owned = true)
    {
        var weapon = Weapon(slot);
        if (weapon != null) weapon.Owned = owned;
    }

    protected override void OnCreated()
    {
        Player ??= GetComponentInParent<ShooterPlayer>();
        speaker = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        TakeSlots();
        for (int i = 0; i < Weapons.Count; i++) Weapons[i].Object.SetActive(false);
        BuildFlashlight();
    }

    private void BuildFlashlight()
    {
        var lamp = new SceneObject("Flashlight");
        lamp.Transform.LocalPosition = FlashlightPosition;
        flashlight = (SpotLight)lamp.AddComponent(new SpotLight());
        flashlight.Enabled = false;
        BuiltObjects.AttachUnder(lamp, Object);
    }

    protected override void OnFirstRun()
    {
        int slot = IsOwned(StartingSlot) ? StartingSlot : 0;
        if (Weapons.Count > 0) Show(slot);
    }

    protected override void OnPhysicsStep()
    {
        var input = Player?.Input;
        if (input == null || Player!.InputStopped) return;
        ReadSelection(input);
        ReadGrenade(input);
    }

    /// <summary>Whether a slot can be drawn: owned, and for grenades with any left.</summary>
    public bool IsSelectable(int slot) => Weapon(slot) is { Owned: true } weapon && (weapon.Kind != WeaponKind.Grenade || weapon.HasAmmunition);

    /// <summary>Equips a selectable slot; returns whether it is now equipped.</summary>
    public bool Equip(int slot)
    {
        if (!IsSelectable(slot)) return false;
        if (slot != CurrentSlot) Show(slot);
        return true;
    }

    /// <summary>Equips the next selectable slot after the current one, wrapping round.</summary>
    public void SelectNext() => Cycle(+1);

    /// <summary>Equips the previous selectable slot before the current one, wrapping round.</summary>
    public void SelectPrevious() => Cycle(-1);

    /// <summary>Direct selection: digit d (0 to 9) equips slot d when owned.</summary>
    public void SelectDigit(int digit) => Equip(digit);

    /// <summary>Puts the weapon away, or draws the holstered one again.</summary>
    public void Holster()
    {
        if (CurrentSlot >= 0)
        {
            holsteredSlot = CurrentSlot;
            Show(-1);
        }
        else if (holsteredSlot >= 0) Show(holsteredSlot);
    }

    /// <summary>Drops the equipped weapon (not slot 0): it becomes a pickup in front of the player and the previous owned weapon is drawn.</summary>
    public void DropCurrent()
    {
        var weapon = Current;
        if (weapon == null || CurrentSlot == 0) return;
        weapon.Owned = false;
        WeaponDrop.Spawn(Engine, weapon, Player?.Transform ?? Transform);
        if (!Cycle(-1)) Show(-1);
    }

    /// <summary>Equips the first owned grenade weapon.</summary>
    public void SelectGrenade()
    {
        int slot = FirstOwnedGrenade();
        if (slot >= 0) Equip(slot);
    }

    private void ReadSelection(IPlayerInput input)
    {
        for (int digit = 0; digit <= 9; digit++)
            if (input.SelectWeaponPress(digit)) SelectDigit(digit);
        if (input.SelectNextPress || input.DpadRightPress || input.MouseWheel > 0) SelectNext();
        if (input.SelectPrevPress || input.DpadLeftPress || input.MouseWheel < 0) SelectPrevious();
        if (input.SelectGrenPress) SelectGrenade();
        if (input.HolsterPress) Holster();
        if (input.DropPress || input.DpadDownPress) DropCurrent();
    }

    // Holding the grenade button throws one without switching weapons.
    private void ReadGrenade(IPlayerInput input)
    {
        bool held = input.GrenadeHold;
        if (held && !grenadeHeld && Current?.Kind != WeaponKind.Grenade)
        {
            int slot = FirstOwnedGrenade();
            if (slot >= 0) Weapons[slot].QuickThrow();
        }
        grenadeHeld = held;
    }

    private int FirstOwnedGrenade()
    {
        for (int i = 0; i < Weapons.Count; i++)
            if (Weapons[i].Owned && Weapons[i].Kind == WeaponKind.Grenade && Weapons[i].HasAmmunition) return i;
        return -1;
    }

    // Returns whether a selectable slot was found (it may be the current one).
    private bool Cycle(int direction)
    {
        int count = SlotCount;
        int from = CurrentSlot >= 0 ? CurrentSlot : Math.Max(holsteredSlot, 0);
        for (int step = 1; step <= count; step++)
        {
            int slot = ((from + direction * step) % count + count) % count;
            if (!IsSelectable(slot)) continue;
            if (slot != CurrentSlot) Show(slot);
            return true;
        }
        return false;
    }

    private void Show(int slot)
    {
        var old = Current;
        if (old != null) old.Object.SetActive(false);
        CurrentSlot = slot;
        var weapon = Current;
        if (weapon != null)
        {
            holsteredSlot = -1;
            weapon.Object.SetActive(true);
        }
        if (SwitchClip != null && old != null) speaker?.PlayOneShot(SwitchClip);
        Changed?.Invoke(weapon);
    }

    // The slots: the listed weapons, or else the weapons on the children in order; each learns its slot.
    private void TakeSlots()
    {
        if (slotsTaken) return;
        slotsTaken = true;
        if (Weapons.Count == 0)
            for (int i = 0; i < Object.ChildCount; i++)
                if (Object.Child(i).GetComponent<KitWeapon>() is { } weapon) Weapons.Add(weapon);
        for (int i = 0; i < Weapons.Count; i++)
        {
            Weapons[i].Slot = i;
            Weapons[i].Inventory = this;
        }
    }
}
