/*
 * Sets off explosives and checks damage by distance, the delayed chain to a neighbour, the report
 * to the parent vehicle and what is left of a wreck. Barrel makes an explosive with a blast of 100
 * damage over 8 m, and the tests place everything else by its distance from that. Damage and the
 * vehicle's report happen inside the call that detonates, so they are checked before any frame is
 * stepped, while the chain needs time to pass.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Kits.Tests.Shooter;

[Collection("Scenes")]
public sealed class ExplosiveTests
{
    /// <summary>A vehicle stand-in that notes the player's health when told it was destroyed.</summary>
    private sealed class RecordingVehicle : Component, IDestructibleVehicle
    {
        /// <summary>
        /// Must be set before the vehicle is destroyed, since the report reads the player's health
        /// through it.
        /// </summary>
        public ShooterPlayer? Player;
        /// <summary>
        /// Health is noted at the moment of each report, which shows both the order of damage and
        /// report and how many reports came.
        /// </summary>
        public readonly List<float> PlayerHealthAtReport = [];
        public void VehicleDestroyed() => PlayerHealthAtReport.Add(Player!.HitPoints);
    }

    private static SceneObject Barrel(string name, Vector3 at, float hitPoints = 30f)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new ExplosiveObject { HitPoints = hitPoints, Blast = new() { Radius = 8f, Damage = 100f } });
        return obj;
    }

    [Fact]
    public void A_shot_barrel_sets_off_its_neighbour_spares_the_far_one_and_reports_to_its_vehicle_after_the_damage()
    {
        // The 50 damage expected below fits a flat 4 m. Measured to the feet at -0.9 the distance
        // would be 4.1 m and leave about 51 health.
        var player = KitFixture.Player(new Vector3(4, -0.9f, 0));
        var jeep = new SceneObject("Jeep");
        var vehicle = jeep.AddComponent<RecordingVehicle>();
        vehicle.Player = player.GetComponent<ShooterPlayer>();
        var tank = jeep.AddChild(Barrel("Tank", Vector3.Zero));
        var near = Barrel("Near", new Vector3(-3, 0, 0));
        var far = Barrel("Far", new Vector3(-30, 0, 0));
        var soldier = KitFixture.Soldier("Soldier", new Vector3(0, -0.9f, 2));
        using var host = KitFixture.Host(jeep, near, far, player, soldier);
        host.Step(2);

        // 40 damage exceeds the barrel's 30 hit points, so this one hit sets it off.
        tank.GetComponent<ExplosiveObject>()!.ApplyDamage(40f, Vector3.UnitX, Vector3.Zero, player.Transform, true, false);

        // 4 m from a 100-damage, 8 m blast: half damage, already taken when the vehicle hears of it.
        Assert.Equal([50f], vehicle.PlayerHealthAtReport);
        // At 2 m the blast does 100 × (1 - 2/8) = 75, which leaves 25 of 100.
        Assert.Equal(25f, soldier.GetComponent<NpcDamage>()!.HitPoints);
        var neighbour = near.GetComponent<ExplosiveObject>()!;
        // The neighbour, 3 m away, takes 62.5 against its 30 hit points, yet it does not blow up
        // within the same call. It follows inside 0.3 s, while the far barrel is well outside both
        // blasts.
        Assert.False(neighbour.Detonated);
        host.StepSeconds(0.3f);
        Assert.True(neighbour.Detonated);
        Assert.False(far.GetComponent<ExplosiveObject>()!.Detonated);
        Assert.True(tank.IsDestroyed);
        // The neighbour's own blast goes off 3 m from the jeep and must not cause a second report.
        Assert.Single(vehicle.PlayerHealthAtReport);
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// The rows follow 100 × (1 - distance / 8): full at the centre, 75 at 2 m and 0 at the radius.
    /// Past the radius it stays 0 and does not turn negative, which would heal.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(2f, 75f)]
    [InlineData(8f, 0f)]
    [InlineData(12f, 0f)]
    public void Blast_damage_falls_off_linearly_to_the_radius(float distance, float expected) =>
        Assert.Equal(expected, Blast.DamageAt(100f, 8f, distance), 3);

    [Fact]
    public void An_explosive_that_keeps_its_wreck_stays_in_the_scene_charred_but_not_the_soldier_riding_it()
    {
        var jeep = Barrel("Jeep", Vector3.Zero);
        jeep.GetComponent<ExplosiveObject>()!.DestroyOnDetonate = false;
        var body = new Sortie.Platform.Rendering.MeshRenderer { Color = new Color(0.7f, 0.6f, 0.4f) };
        jeep.AddChild(new SceneObject("Chassis")).AddComponent(body);
        // A driver who got out beside the jeep is still its child, and must not come out of the blast black.
        var driver = jeep.AddChild(KitFixture.Soldier("Driver", new Vector3(3, 0, 0), hitPoints: 1000f));
        // The driver's 1000 hit points are far more than he can lose at 3 m, so he lives through
        // the blast.
        var uniform = new Sortie.Platform.Rendering.MeshRenderer { Color = new Color(0.45f, 0.47f, 0.42f) };
        driver.Find("Body/Torso")!.AddComponent(uniform);
        using var host = KitFixture.Host(jeep);

        jeep.GetComponent<ExplosiveObject>()!.Detonate();
        // A kept wreck can be set off again by later code, so a second call on a spent explosive
        // must leave the results below unchanged.
        jeep.GetComponent<ExplosiveObject>()!.Detonate();
        host.Step(3);

        Assert.False(jeep.IsDestroyed);
        Assert.True(jeep.GetComponent<ExplosiveObject>()!.Detonated);
        // Red drops from 0.7 to under 0.3 on the chassis, which is a child of the jeep. The
        // uniform is a child as well but must keep its exact colour, so charring has to pass over
        // soldiers when it goes through the children.
        Assert.True(body.Color.R < 0.3f, $"the wreck is charred: {body.Color}");
        Assert.Equal(new Color(0.45f, 0.47f, 0.42f), uniform.Color);
    }
}
