/*
 * Plays the player prefab against real colliders: walking, jumping, throwing a grenade and
 * entering a trigger. PlayerWorld.Create lays the floor, adds the extra objects, and returns the
 * rig after half a second of settling. The tests then hold inputs for a stretch of time and check
 * positions as ranges, since the movement passes through physics.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>The player rig and its grenades in a small physical world: a floor, a wall, a low roof.</summary>
[Collection("Scenes")]
public sealed class PlayerWorldTests
{
    [Fact]
    public void The_player_walks_on_the_floor_stops_at_a_wall_and_lands_after_a_jump()
    {
        var (host, rig, input) = PlayerWorld.Create(PlayerWorld.Block("Wall", new Vector3(0, 1.5f, -6), new Vector3(10, 3, 1)));
        using var _host = host;
        Assert.InRange(rig.Transform.Position.Y, -0.05f, 0.05f);

        input.MoveY = 1;
        host.StepSeconds(0.5f);
        // Forward is -Z, so the sign is flipped to give a distance.
        float walked = -rig.Transform.Position.Z;
        host.StepSeconds(3f);
        input.MoveY = 0;

        Assert.InRange(walked, 1.2f, 2.2f);
        // The wall is 1 deep and centred at -6, so its near face is at -5.5. Without it, 3.5 s of
        // walking would carry the player far beyond this range.
        Assert.InRange(rig.Transform.Position.Z, -5.6f, -5f);
        input.JumpPress = true;
        host.Engine.Frame(0.02f);
        input.JumpPress = false;
        host.StepSeconds(0.25f);
        Assert.True(rig.Transform.Position.Y > 0.4f);
        host.StepSeconds(1.5f);
        Assert.InRange(rig.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_thrown_grenade_lands_near_a_soldier_and_its_blast_kills_him()
    {
        var soldier = KitFixture.Soldier("Soldier", new Vector3(0, 0, -9), hitPoints: 100f);
        // With his brain off, the soldier's own behaviour cannot take him away from the landing
        // spot.
        soldier.GetComponent<NpcBrain>()!.Enabled = false;
        var (host, rig, input) = PlayerWorld.Create(soldier);
        using var _host = host;
        var inventory = rig.GetComponent<ShooterPlayer>()!.Inventory!;
        inventory.SetOwned(8);
        // Fixes the throw speed for this test, so that the grenade comes down near the soldier
        // nine units away whatever the prefab says.
        inventory.Weapon(8)!.ThrowSpeed = 9f;
        inventory.Equip(8);
        host.StepSeconds(0.5f);

        input.FireHold = true;
        host.Engine.Frame(0.02f);
        input.FireHold = false;
        var grenade = host.Engine.FindComponent<Grenade>();
        Assert.NotNull(grenade);
        host.StepSeconds(1.5f);
        // Halfway through the wait the grenade must lie on or just above the floor, which shows it
        // did not fall through. The reference is kept because its Exploded flag is read after the
        // blast.
        Assert.InRange(grenade!.Transform.Position.Y, -0.1f, 1f);
        host.StepSeconds(1.5f);

        Assert.True(grenade.Exploded);
        Assert.True(soldier.GetComponent<NpcDamage>()!.IsDead, $"grenade at {grenade.Transform.Position}");
        Assert.Equal(2, inventory.Weapon(8)!.ReserveAmmo + inventory.Weapon(8)!.Ammo);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Walking_into_a_pickups_trigger_takes_it()
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var pickup = host.Engine.Instantiate(host.Engine.Content.Template("prefabs/kit/pickup.json"), new Vector3(0, 0, -4), Quaternion.Identity);
        var give = pickup.GetComponent<WeaponPickup>()!;
        give.Slot = 6;
        // With a reach of zero, distance alone cannot grant the weapon, so the player's body has
        // to enter the trigger.
        give.Reach = 0f;
        host.Step(2);

        input.MoveY = 1;
        // Two seconds of walking cover about 8 units, well past the pickup at 4.
        host.StepSeconds(2f);

        Assert.True(pickup.IsDestroyed);
        Assert.True(rig.GetComponent<ShooterPlayer>()!.Inventory!.IsOwned(6));
        Assert.Equal(1, host.Prefs.GetInt("Weapons6"));
    }
}
