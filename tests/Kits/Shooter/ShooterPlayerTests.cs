/*
 * Checks the player's health rules and the order of events at death on a fixture player. The tests
 * call ApplyDamage and Heal directly and compare what HealthChanged hands to a listener, or the
 * HitPoints behind it, counting from 100. Time is advanced only in the death test, because the
 * fall has to play out before the hook runs.
 */
using System.Numerics;
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

[Collection("Scenes")]
public sealed class ShooterPlayerTests
{
    /// <summary>
    /// From 100 the rows leave 99.5, 98.5, 97.5 and 97.4. Halves go to the even neighbour, giving
    /// 100, 98 and 98, while 97.4 simply rounds to 97.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100f)]
    [InlineData(1.5f, 98f)]
    [InlineData(2.5f, 98f)]
    [InlineData(2.6f, 97f)]
    public void Damage_writes_the_health_rounded_half_to_even(float damage, float shown)
    {
        var rig = KitFixture.Player(Vector3.Zero);
        using var host = KitFixture.Host(rig);
        var player = rig.GetComponent<ShooterPlayer>()!;
        object? written = null;
        player.HealthChanged.AddListener(v => written = v);

        player.ApplyDamage(damage);

        Assert.Equal(shown, written);
    }

    [Fact]
    public void Heal_is_capped_at_the_maximum_and_reported()
    {
        var rig = KitFixture.Player(Vector3.Zero);
        using var host = KitFixture.Host(rig);
        var player = rig.GetComponent<ShooterPlayer>()!;
        var written = new List<object?>();
        player.HealthChanged.AddListener(written.Add);

        player.ApplyDamage(30f);
        player.Heal(50f);

        // 70 plus 50 would be 120, so the second report shows the cap.
        Assert.Equal([70f, 100f], written);
        Assert.Equal(100f, player.HitPoints);
    }

    [Fact]
    public void The_hurt_effect_is_skipped_while_the_game_says_so_and_nothing_hurts_an_invulnerable_player()
    {
        var rig = KitFixture.Player(Vector3.Zero);
        using var host = KitFixture.Host(rig);
        var player = rig.GetComponent<ShooterPlayer>()!;
        bool cutScene = true;
        // The callback captures the local variable, so changing cutScene later alters the answer
        // without assigning the callback again.
        player.HurtEffectsSuppressed = () => cutScene;

        player.ApplyDamage(10f);
        Assert.Equal(0f, player.HurtAmount);
        cutScene = false;
        player.ApplyDamage(10f);
        Assert.True(player.HurtAmount > 0);
        player.Invulnerable = true;
        player.ApplyDamage(50f);

        // The first hit still costs health although its effect was suppressed: 100 - 10 - 10 = 80,
        // and the 50 is ignored.
        Assert.Equal(80f, player.HitPoints);
    }

    [Fact]
    public void Death_drops_the_camera_stops_input_and_then_calls_the_death_hook_once()
    {
        var rig = KitFixture.Player(Vector3.Zero);
        using var host = KitFixture.Host(rig);
        host.Step();
        var player = rig.GetComponent<ShooterPlayer>()!;
        var order = new List<string>();
        // The state is recorded at the moment of the call, so the text proves the order and not
        // just the final state.
        player.Died.AddListener(() => order.Add(player.View!.Fallen && player.InputStopped ? "died after fall" : "died too early"));

        player.ApplyDamage(60f);
        player.ApplyDamage(60f);
        // The second hit already takes the total to 120; this one lands on a dead player and must
        // not add a second entry.
        player.ApplyDamage(60f);
        host.StepSeconds(1f);

        Assert.Equal(["died after fall"], order);
        Assert.True(player.IsDead);
        Assert.True(rig.Find("Eye")!.Transform.LocalPosition.Y < 0.5f);
    }
}
