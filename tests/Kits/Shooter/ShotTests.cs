/*
 * Fires real shots through the input record and checks what they do to soldiers and a barrel.
 * Range sets up a host with an armed player at the origin, whose eye looks along -Z at a height of
 * 1.6. The aim is never turned, so a test moves the target or the player until the two line up.
 * Shoot then waits, pulls the trigger for one frame and steps on so the hit can take effect.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Shots fired through the input record, by ray cast into the soldier prefab's hit boxes.</summary>
[Collection("Scenes")]
public sealed class ShotTests
{
    /// <summary>
    /// These are child paths inside the soldier prefab, so renaming a part there means changing it
    /// here too.
    /// </summary>
    public static TheoryData<string> HitBoxes => new(
        "Body/Head", "Body/Torso", "Body/ArmLeft/Sleeve", "Body/ArmRight/Sleeve", "Body/LegLeft/Trouser", "Body/LegRight/Trouser");

    /// <summary>
    /// The gun is fitted before the player joins the engine, so it is in place when the components
    /// start. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Player, KitWeapon Gun) Range(float damage)
    {
        var host = ContentScenes.CreateHost([typeof(KitWeapon).Assembly]);
        var player = KitFixture.Player(Vector3.Zero);
        var gun = KitFixture.Gun(damage: damage);
        KitFixture.Arm(player, 0, gun);
        host.Engine.AddRoot(player);
        return (host, player, gun);
    }

    private static SceneObject Soldier(HeadlessHost host, Vector3 at) =>
        host.Engine.Instantiate(host.Engine.Content.Template("prefabs/kit/soldier.json"), at, Quaternion.Identity);

    // Pulls the trigger for exactly one physics step once the weapon is ready.
    private static void Shoot(HeadlessHost host, SceneObject player)
    {
        var input = player.GetComponent<FakeInput>()!;
        // Twenty steps let the weapon get ready, also after an earlier shot; a trigger pulled too
        // soon might not fire.
        host.Step(20);
        input.FireHold = true;
        host.Engine.Frame(0.02f);
        input.FireHold = false;
        host.Step(2);
    }

    [Theory]
    [MemberData(nameof(HitBoxes))]
    public void A_shot_into_any_hit_box_takes_exactly_the_weapons_damage(string part)
    {
        var (host, player, _) = Range(25f);
        using var _host = host;
        var soldier = Soldier(host, Vector3.Zero);
        soldier.GetComponent<NpcBrain>()!.Enabled = false;
        // Put the part's centre on the eye's line, 12 m ahead.
        var offset = soldier.Find(part)!.Transform.Position - soldier.Transform.Position;
        // The whole soldier is shifted, so his feet may end up above or below zero; there is no
        // floor here to push him back.
        soldier.Transform.Position = new Vector3(0, 1.6f, -12f) - offset;
        host.Step(2);

        Shoot(host, player);

        // 100 - 25 = 75 for a head as for a sleeve, so no part scales the damage.
        Assert.Equal(75f, soldier.GetComponent<NpcDamage>()!.HitPoints);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void The_first_shot_scatters_by_the_resting_spread_not_by_its_own_recoil_bloom()
    {
        var (host, player, gun) = Range(25f);
        using var _host = host;
        gun.Spread = 0f;
        // With zero resting spread the first shot flies straight. If this bloom were added before
        // the shot instead of after it, a head at 40 units would be easy to miss.
        gun.SpreadPerShot = 5f;
        var soldier = Soldier(host, Vector3.Zero);
        soldier.GetComponent<NpcBrain>()!.Enabled = false;
        var offset = soldier.Find("Body/Head")!.Transform.Position - soldier.Transform.Position;
        soldier.Transform.Position = new Vector3(0, 1.6f, -40f) - offset;
        host.Step(2);

        Shoot(host, player);

        Assert.Equal(75f, soldier.GetComponent<NpcDamage>()!.HitPoints);
        // Bloom fades with time, so after the two closing steps the check asks for more than 3 and
        // not for the full 5.
        Assert.True(gun.CurrentSpread > 3f, "the shot's bloom still widens the next one");
    }

    [Fact]
    public void A_shot_kills_a_patrolling_soldier_who_then_falls_and_takes_no_more_hits()
    {
        var (host, player, gun) = Range(120f);
        using var _host = host;
        // His brain stays on, so he may have moved by the time of the shot; the player's X is
        // therefore copied from his position just before firing.
        var soldier = Soldier(host, new Vector3(0, 0, -15));
        int deaths = 0;
        soldier.GetComponent<NpcDamage>()!.Died.AddListener(() => deaths++);
        host.Step(2);
        // Chest height of the soldier at the eye's line.
        player.Transform.Position = new Vector3(soldier.Transform.Position.X, 1.2f - 1.6f, 0);

        Shoot(host, player);
        // Gives him time to fall, so the second shot tests a body that is already down.
        host.StepSeconds(1f);
        Shoot(host, player);

        Assert.Equal(1, deaths);
        Assert.True(soldier.GetComponent<NpcDamage>()!.IsDead);
        Assert.True(soldier.GetComponent<NpcBody>()!.Fallen);
        // Both pulls fired, leaving 28 rounds; the single death is therefore not due to a second
        // shot that never left the gun.
        Assert.Equal(28, gun.Ammo);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_shot_into_a_barrel_sets_it_off()
    {
        var (host, player, _) = Range(40f);
        using var _host = host;
        // Raised to 1.1 so that the eye's line at 1.6 runs through the barrel and not over it.
        var barrel = host.Engine.Instantiate(host.Engine.Content.Template("prefabs/kit/barrel.json"), new Vector3(0, 1.1f, -12f), Quaternion.Identity);
        var explosive = barrel.GetComponent<ExplosiveObject>()!;
        host.Step(2);

        Shoot(host, player);

        // The component is still read through its reference after the blast has destroyed the
        // object.
        Assert.True(explosive.Detonated);
        Assert.True(barrel.IsDestroyed);
        Assert.Empty(host.Exceptions);
    }
}
