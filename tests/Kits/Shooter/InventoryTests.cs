/*
 * Checks which weapon a WeaponInventory holds after its first run, after cycling and after input.
 * Rig builds a player and one gun per ownership flag, so the position of a flag is the slot
 * number. The inventory picks its first weapon when the host steps, so each test steps once before
 * it reads CurrentSlot. Later changes come from direct calls or through Press, which holds a
 * FakeInput field for a single frame.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Kits.Tests.Shooter;

[Collection("Scenes")]
public sealed class InventoryTests
{
    private static (SceneObject Player, WeaponInventory Inventory) Rig(int startingSlot, params bool[] owned)
    {
        var player = KitFixture.Player(Vector3.Zero);
        var weapons = new KitWeapon[owned.Length];
        for (int i = 0; i < owned.Length; i++) weapons[i] = KitFixture.Gun(owned[i]);
        return (player, KitFixture.Arm(player, startingSlot, weapons));
    }

    /// <summary>
    /// Slot 3 is tried owned and unowned, and slot 9 lies beyond the five that exist. In both
    /// fallback rows no weapon is owned, and slot 0 is drawn all the same.
    /// </summary>
    [Theory]
    [InlineData(3, true, 3)]
    [InlineData(3, false, 0)]
    [InlineData(9, false, 0)]
    public void The_first_run_equips_the_starting_slot_only_when_it_is_owned(int startingSlot, bool startingOwned, int expected)
    {
        var owned = new bool[5];
        // Slot 9 has no flag to set; without the check the write would throw.
        if (startingSlot < owned.Length) owned[startingSlot] = startingOwned;
        var (player, inventory) = Rig(startingSlot, owned);
        using var host = KitFixture.Host(player);
        host.Step();

        Assert.Equal(expected, inventory.CurrentSlot);
        Assert.True(inventory.Current!.Object.ActiveSelf);
        for (int i = 0; i < inventory.SlotCount; i++)
            if (i != expected) Assert.False(inventory.Weapon(i)!.Object.ActiveSelf);
    }

    [Fact]
    public void A_starting_slot_set_before_the_rig_wakes_is_the_one_drawn()
    {
        var (player, inventory) = Rig(1, true, true, true, true);
        // The rig is inactive while the scene loads, so the change from slot 1 to 3 comes before
        // its first run and must count.
        player.SetActive(false);
        using var host = KitFixture.Host(player);
        inventory.StartingSlot = 3;
        player.SetActive(true);
        host.Step();

        Assert.Equal(3, inventory.CurrentSlot);
    }

    [Fact]
    public void Next_and_previous_cycle_over_owned_slots_only_and_wrap()
    {
        // Slots 1, 3 and 5 are owned. From 1, four steps forward give 3, 5, 1, 3, and two back
        // give 1, 5.
        var (player, inventory) = Rig(1, false, true, false, true, false, true);
        using var host = KitFixture.Host(player);
        host.Step();
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) { inventory.SelectNext(); seen.Add(inventory.CurrentSlot); }
        for (int i = 0; i < 2; i++) { inventory.SelectPrevious(); seen.Add(inventory.CurrentSlot); }

        Assert.Equal([3, 5, 1, 3, 1, 5], seen);
    }

    [Fact]
    public void The_input_record_drives_digits_wheel_holster_and_drop()
    {
        var (player, inventory) = Rig(1, true, true, true, false);
        var input = player.GetComponent<FakeInput>()!;
        using var host = KitFixture.Host(player);
        host.Step();

        Press(host, () => input.SelectWeapon[2] = true, () => input.SelectWeapon[2] = false);
        Assert.Equal(2, inventory.CurrentSlot);
        // Slot 3 exists but is not owned, so the digit must leave slot 2 in hand.
        Press(host, () => input.SelectWeapon[3] = true, () => input.SelectWeapon[3] = false);
        Assert.Equal(2, inventory.CurrentSlot);
        // A positive wheel value selects the next weapon: after slot 2 comes the unowned 3, which
        // is skipped, and the choice wraps to 0.
        Press(host, () => input.MouseWheel = 1, () => input.MouseWheel = 0);
        Assert.Equal(0, inventory.CurrentSlot);
        Press(host, () => input.HolsterPress = true, () => input.HolsterPress = false);
        Assert.Null(inventory.Current);
        // A second holster press draws the weapon that was put away.
        Press(host, () => input.HolsterPress = true, () => input.HolsterPress = false);
        Assert.Equal(0, inventory.CurrentSlot);
        inventory.Equip(2);
        Press(host, () => input.DropPress = true, () => input.DropPress = false);
        host.Step();

        Assert.False(inventory.IsOwned(2));
        Assert.Equal(1, inventory.CurrentSlot);
        // The dropped gun must turn up in the scene as a pickup, not just vanish from the
        // inventory.
        Assert.NotNull(host.Engine.FindComponent<WeaponPickup>());
        Assert.Empty(host.Exceptions);
    }

    // Holds a press for exactly one physics step, as the input mapping does.
    private static void Press(Platform.Hosting.HeadlessHost host, Action down, Action up)
    {
        host.Step(2);
        down();
        host.StepUntil(() => false, 0);
        // The only frame that runs with the press down; the steps before and after it see the
        // press released.
        host.Engine.Frame(0.02f);
        up();
        host.Step(2);
    }
}
