/*
 * Plays a drop and a retake in a hosted scene: PlayerWorld builds the player, the test feeds input
 * and steps the host, then reads the inventory, the pickup and the saved preferences. The order
 * matters, since the player has to walk onto the pickup before the wait that ends with the weapon
 * owned again.
 */
using System.Numerics;
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Drop: the weapon lands as a pickup on the ground ahead (short of a wall), and walking onto it takes it back for good.</summary>
[Collection("Scenes")]
public sealed class WeaponDropTests
{
    public static TheoryData<string, float?, float, float> Drops => new()
    {
        // case, wall face ahead (null: open ground), nearest and farthest landing distance ahead
        { "open ground", null, 1.4f, 1.6f },
        { "wall ahead", 1f, 0.4f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_weapon_lands_as_a_pickup_that_can_be_taken_again(string where, float? wall, float nearest, float farthest)
    {
        // Ahead is -Z. The block is 0.4 deep and centred 0.2 behind its face, so a face at 1 gives
        // a centre at z -1.2 and a near side at z -1.
        var extras = wall is float face ? [PlayerWorld.Block("Wall", new Vector3(0, 1.5f, -face - 0.2f), new Vector3(6, 3, 0.4f))] : Array.Empty<Sortie.Platform.Core.SceneObject>();
        var (host, rig, input) = PlayerWorld.Create(extras);
        using var _host = host;
        var inventory = rig.GetComponent<ShooterPlayer>()!.Inventory!;
        var pistol = inventory.Current!;
        int reserve = pistol.ReserveAmmo;

        PlayerWorld.Press(host, on => input.DropPress = on);
        host.Step(2);
        var pickup = host.Engine.FindComponent<WeaponPickup>()!;
        Assert.False(inventory.IsOwned(pistol.Slot));
        Assert.NotSame(pistol, inventory.Current);
        var lying = pickup.Transform.Position;
        Assert.InRange(-lying.Z, nearest, farthest);
        Assert.InRange(lying.Y, 0.1f, 0.45f);

        input.MoveY = 1f;
        host.StepSeconds(0.4f);
        input.MoveY = 0f;
        // The player stops on the pickup while it still refuses to be taken; the further second of
        // waiting lets it through without another move.
        host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(rig.Transform.Position, lying with { Y = 0 }) < 0.8f, $"{where}: the player stands on it");
        Assert.False(inventory.IsOwned(pistol.Slot), $"{where}: not caught again at once");
        host.StepSeconds(1f);

        Assert.True(inventory.IsOwned(pistol.Slot), $"{where}: taken again");
        Assert.Equal(reserve, pistol.ReserveAmmo);
        // Ownership has to reach the preferences as well, under a key made from the slot, or the
        // retake would hold just for this inventory.
        Assert.Equal(1, host.Engine.Prefs.GetInt(WeaponPickup.OwnedKeyPrefix + pistol.Slot, 0));
        Assert.Null(host.Engine.FindComponent<WeaponPickup>());
        Assert.Empty(host.Exceptions);
    }
}
