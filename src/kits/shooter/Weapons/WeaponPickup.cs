using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// A weapon lying in the level, spinning and bobbing. The player walking into it (its trigger) owns the
/// weapon of <see cref="Slot"/> for good: the slot is set owned, the integer preference "Weapons" + slot
/// is written as 1, and the pickup is removed.
/// </summary>
public sealed class WeaponPickup : Component
{
    /// <summary>Preference key prefix of owned weapons; the slot number follows without a separator.</summary>
    public const string OwnedKeyPrefix = "Weapons";

    /// <summary>The inventory slot this pickup gives.</summary>
    public int Slot = 2;

    /// <summary>Rounds added to the weapon's reserve.</summary>
    public int Ammo;

    /// <summary>Degrees per second about the vertical axis.</summary>
    public float SpinSpeed = 90f;

    /// <summary>Height of the bob in metres.</summary>
    public float BobHeight = 0.12f;

    /// <summary>Bobs per second.</summary>
    public float BobRate = 0.8f;

    /// <summary>How close the player's feet must come when no trigger reports it, in metres (0: the trigger only).</summary>
    public float Reach = 1.1f;

    /// <summary>Played when picked up.</summary>
    public AudioClip? PickupClip;

    /// <summary>Seconds of game time before it can be taken (a dropped weapon is not caught again at once).</summary>
    public float TakeDelay;

    private Vector3 restPosition;
    private float phase;
    private bool taken;

    protected override void OnFirstRun() => restPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        phase += Engine.Time.DeltaTime;
        // Bob above the resting place only, so nothing sinks into the ground.
        Transform.LocalPosition = restPosition + new Vector3(0, BobHeight * (0.5f + 0.5f * MathF.Sin(phase * BobRate * MathF.Tau)), 0);
        Transform.RotateLocal(new Vector3(0, SpinSpeed * Engine.Time.DeltaTime, 0));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<ShooterPlayer>();
        if (player != null && TakeDelay <= 0) Take(player);
    }

    // A player without a character controller never enters the trigger, nor one standing in it when the delay ends: a reach test takes it too.
    protected override void OnPhysicsStep()
    {
        if (TakeDelay > 0)
        {
            TakeDelay -= GameTime.FixedDeltaTime;
            if (TakeDelay > 0) return;
        }
        if (Reach <= 0) return;
        foreach (var player in Engine.Registry.Of<ShooterPlayer>())
        {
            var offset = player.Transform.Position - RestPositionWorld();
            offset.Y = MathF.Max(0, MathF.Abs(offset.Y) - 1f);
            if (offset.LengthSquared() <= Reach * Reach) { Take(player); return; }
        }
    }

    private Vector3 RestPositionWorld() => Object.Parent == null ? restPosition : Object.Parent.Transform.TransformPoint(restPosition);

    /// <summary>Gives the weapon to the player, stores it as owned for good and removes the pickup.</summary>
    public void Take(ShooterPlayer player)
    {
        if (taken || player.IsDead) return;
        taken = true;
        var inventory = player.Inventory;
        var weapon = inventory?.Weapon(Slot);
        if (weapon != null)
        {
            weapon.Owned = true;
            weapon.AddReserve(Ammo);
        }
        Engine.Prefs.SetInt(OwnedKeyPrefix + Slot.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        if (PickupClip != null) player.GetComponent<AudioSource>()?.PlayOneShot(PickupClip);
        Engine.Destroy(Object);
    }
}
