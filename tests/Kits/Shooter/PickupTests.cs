/*
 * Moves a player next to a weapon pickup by setting positions directly, then checks that the grant
 * reaches the inventory, the weapon's reserve and the host's preferences.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Kits.Tests.Shooter;

[Collection("Scenes")]
public sealed class PickupTests
{
    [Fact]
    public void Walking_into_a_pickup_owns_its_slot_for_good_and_removes_it()
    {
        var player = KitFixture.Player(new Vector3(0, 0, 6));
        var inventory = KitFixture.Arm(player, 1, KitFixture.Gun(), KitFixture.Gun(), KitFixture.Gun(false), KitFixture.Gun(false));
        var pickup = new SceneObject("RiflePickup");
        pickup.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        pickup.AddComponent(new WeaponPickup { Slot = 3, Ammo = 20 });
        using var host = KitFixture.Host(player, pickup);
        host.Step(10);
        // Ten steps at six units' distance must write nothing, so the key checked later can come
        // only from the walk-in.
        Assert.False(host.Prefs.HasKey("Weapons3"));

        player.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        host.Step(3);

        Assert.Equal(1, host.Prefs.GetInt("Weapons3"));
        Assert.True(inventory.IsOwned(3));
        Assert.Equal(60, inventory.Weapon(3)!.ReserveAmmo);
        Assert.True(pickup.IsDestroyed);
        // Slot 2 was built like slot 3, so its missing key shows that the grant did not spill
        // over.
        Assert.False(host.Prefs.HasKey("Weapons2"));
    }
}
