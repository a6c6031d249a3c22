/*
 * Plays whole fights in a headless host and checks how an NpcBrain spots, chases, shoots, hears
 * and gives up. A test builds its roots with KitFixture, sets ranges and facing, and only then
 * hands them to KitFixture.Host, which loads them as a scene. It then steps the host, either for a
 * fixed time or until a state is reached within a step limit, and reads the result from the
 * components. An unrotated soldier looks along -Z, so his position and a half turn about Y decide
 * whether he can see the player.
 */
using System.Numerics;
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so the scene
/// tests under this name take turns.
/// </summary>
[Collection("Scenes")]
public sealed class FightTests
{
    [Fact]
    public void An_npc_sees_a_standing_player_closes_in_and_wounds_him()
    {
        var player = KitFixture.Player(Vector3.Zero);
        var soldier = KitFixture.Soldier("Soldier", new Vector3(0, 0, -50));
        // From z = -50 the unrotated soldier would look away from the player; the half turn points
        // him at the origin.
        soldier.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var brain = soldier.GetComponent<NpcBrain>()!;
        // The 50 m gap lies inside AttackRange but outside ShootingRange, so the brain has to pass
        // through Chase before it can reach Attack.
        brain.AttackRange = 60f;
        brain.ShootingRange = 20f;
        using var host = KitFixture.Host(player, soldier);
        var shooter = player.GetComponent<ShooterPlayer>()!;
        var healthShown = new List<object?>();
        shooter.HealthChanged.AddListener(healthShown.Add);

        Assert.True(host.StepUntil(() => brain.State == NpcState.Chase, 30));
        Assert.True(host.StepUntil(() => brain.State == NpcState.Attack, 60 * 15));
        float distance = Vector3.Distance(soldier.Transform.Position, player.Transform.Position);
        // Chase turns to attack at 85% of the shooting range, 0.85 * 20 = 17 m here, so the gap at
        // that moment falls inside this band.
        Assert.InRange(distance, 10f, 20f);
        Assert.True(host.StepUntil(() => shooter.HitPoints < 100f, 60 * 20));

        Assert.True(brain.ShotsFired >= 1);
        // The last value sent to listeners must be the rounded hit points. Unboxing to float works
        // only for a boxed float; an int or a double would throw.
        Assert.Equal(MathF.Round(shooter.HitPoints), (float)healthShown[^1]!);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void An_npc_that_heads_for_the_player_stops_at_his_body()
    {
        var player = KitFixture.Player(Vector3.Zero);
        var soldier = KitFixture.Soldier("Soldier", new Vector3(0, 0, -8));
        var brain = soldier.GetComponent<NpcBrain>()!;
        // With the brain off, the calls to MoveToward below are the only orders the motor gets.
        brain.Enabled = false;
        using var host = KitFixture.Host(player, soldier);
        var motor = soldier.GetComponent<NpcMotor>()!;
        float nearest = float.MaxValue;
        // At 4 m/s and 0.02 s a call covers 0.08 m, so 200 calls could cover 16 m, twice the gap.
        // Without something to stop him he would reach the player's centre.
        for (int i = 0; i < 200; i++)
        {
            motor.MoveToward(Vector3.Zero, 4f, 300f, 0.1f, 0.02f);
            host.Step();
            // Height is dropped so that only the distance along the ground counts.
            nearest = MathF.Min(nearest, Vector3.Distance(soldier.Transform.Position with { Y = 0 }, Vector3.Zero));
        }
        // The lower bound catches a soldier who pushes into the player, the upper one a soldier
        // who stops too early.
        Assert.InRange(nearest, motor.PersonalSpace - 0.1f, motor.PersonalSpace + 0.2f);
        // Walking away is never held back.
        motor.MoveToward(new Vector3(0, 0, -10), 4f, 3000f, 0.1f, 0.1f);
        // No step runs after the last MoveToward, so the call itself has to move the transform.
        Assert.True(Vector3.Distance(soldier.Transform.Position with { Y = 0 }, Vector3.Zero) > nearest);
    }

    [Fact]
    public void An_npc_facing_away_out_of_earshot_keeps_patrolling_until_a_shot_is_heard()
    {
        var player = KitFixture.Player(Vector3.Zero);
        // Left unrotated, the soldier has his back to the player 30 m behind him.
        var soldier = KitFixture.Soldier("Soldier", new Vector3(0, 0, -30));
        var brain = soldier.GetComponent<NpcBrain>()!;
        brain.ListeningRange = 40f;
        using var host = KitFixture.Host(player, soldier);
        host.StepSeconds(2f);
        Assert.Equal(NpcState.Patrol, brain.State);

        // The noise is 30 m away, inside both the listening range of 40 and its own loudness of
        // 60, so it can be heard.
        Noise.Raise(host.Engine, Vector3.Zero, 60f);
        host.Step();

        Assert.Equal(NpcState.Investigate, brain.State);
    }

    [Fact]
    public void An_npc_that_has_lost_its_target_hears_shots_again()
    {
        var player = KitFixture.Player(Vector3.Zero);
        var soldier = KitFixture.Soldier("Soldier", new Vector3(0, 0, -10));
        soldier.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var brain = soldier.GetComponent<NpcBrain>()!;
        using var host = KitFixture.Host(player, soldier);
        Assert.True(host.StepUntil(() => brain.State == NpcState.Attack, 60));
        // Fighting, it pays no heed to a noise elsewhere.
        Noise.Raise(host.Engine, new Vector3(20, 0, -10), 60f);
        host.Step();
        Assert.Equal(NpcState.Attack, brain.State);

        // Deactivating the player takes the target out of play, which must bring the brain to
        // Search within the step limit.
        player.SetActive(false);
        Assert.True(host.StepUntil(() => brain.State == NpcState.Search, 60));
        // This is the same noise that was ignored during Attack, so only the change of state can
        // explain the different answer.
        Noise.Raise(host.Engine, new Vector3(20, 0, -10), 60f);
        host.Step();
        Assert.Equal(NpcState.Investigate, brain.State);
    }

    [Fact]
    public void An_npc_takes_the_nearest_npc_of_any_hostile_faction_and_passes_over_its_own()
    {
        // Distances from the watcher are 5 m to Comrade, 10.2 to Near, 10.4 to Beside and 14.1 to
        // Far. Comrade is closest but shares faction 2, so Near must win, although Far comes
        // before it in the scene.
        var watcher = KitFixture.Soldier("Watcher", Vector3.Zero, faction: 2);
        var comrade = KitFixture.Soldier("Comrade", new Vector3(0, 0, -5), faction: 2);
        var far = KitFixture.Soldier("Far", new Vector3(2, 0, -14), faction: 1);
        var near = KitFixture.Soldier("Near", new Vector3(-2, 0, -10), faction: 3);
        var beside = KitFixture.Soldier("Beside", new Vector3(-3, 0, -10), faction: 1);
        var brain = watcher.GetComponent<NpcBrain>()!;
        // The others face away, so they keep still while the watcher looks.
        using var host = KitFixture.Host(watcher, comrade, far, near, beside);
        host.Step();

        Assert.True(brain.HasTarget);
        // The brain exposes no target name here, so the position tells which soldier was chosen:
        // Near's x and z, at a height of 1.3 m.
        Assert.Equal(new Vector3(-2, 1.3f, -10), brain.LastSeenPosition);
    }

    [Fact]
    public void An_npc_of_the_players_faction_and_a_disabled_one_stay_calm()
    {
        var player = KitFixture.Player(Vector3.Zero);
        // From z = 5 the friend looks straight at the player and, beyond him, at the inert soldier
        // of faction 2. Staying in Patrol means that he took neither as a target.
        var friend = KitFixture.Soldier("Friend", new Vector3(0, 0, 5), faction: 0);
        var inert = KitFixture.Soldier("Inert", new Vector3(0, 0, -5));
        inert.GetComponent<NpcBrain>()!.Enabled = false;
        using var host = KitFixture.Host(player, friend, inert);
        host.StepSeconds(5f);

        Assert.Equal(NpcState.Patrol, friend.GetComponent<NpcBrain>()!.State);
        Assert.Equal(0, inert.GetComponent<NpcBrain>()!.ShotsFired);
        Assert.Equal(new Vector3(0, 0, -5), inert.Transform.Position);
        Assert.Equal(100f, player.GetComponent<ShooterPlayer>()!.HitPoints);
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    public void Npcs_fight_only_npcs_of_another_faction(int left, int right, bool fight)
    {
        var a = KitFixture.Soldier("A", new Vector3(0, 0, 0), faction: left);
        var b = KitFixture.Soldier("B", new Vector3(0, 0, -15), faction: right);
        b.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        using var host = KitFixture.Host(a, b);
        host.StepSeconds(8f);

        // Both soldiers start with the fixture's 100 hit points, so 200 less what remains is the
        // damage dealt by either side.
        float lost = 200f - a.GetComponent<NpcDamage>()!.HitPoints - b.GetComponent<NpcDamage>()!.HitPoints;
        Assert.Equal(fight, lost > 0);
        Assert.Equal(fight, a.GetComponent<NpcBrain>()!.ShotsFired > 0);
    }

    [Fact]
    public void An_npc_waits_its_reaction_time_then_fires_in_bursts_with_a_pause_between()
    {
        var player = KitFixture.Player(Vector3.Zero);
        // Keeps the player alive until the second burst begins, however many shots hit.
        player.GetComponent<ShooterPlayer>()!.Invulnerable = true;
        var soldier = KitFixture.Soldier("Soldier", new Vector3(0, 0, -10));
        soldier.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var brain = soldier.GetComponent<NpcBrain>()!;
        using var host = KitFixture.Host(player, soldier);
        Assert.True(host.StepUntil(() => brain.State == NpcState.Attack, 30));
        double spotted = host.Engine.Time.TimeAsDouble;

        // Waiting for an exact count relies on at most one shot per step; two at once would skip
        // the number and run into the limit.
        Assert.True(host.StepUntil(() => brain.ShotsFired == 1, 600));
        // The 0.02 s allows for time being seen only at whole steps.
        Assert.True(host.Engine.Time.TimeAsDouble - spotted >= brain.ReactionTime - 0.02);
        double first = host.Engine.Time.TimeAsDouble;
        Assert.True(host.StepUntil(() => brain.ShotsFired == brain.BurstLength, 600));
        double burstEnd = host.Engine.Time.TimeAsDouble;
        // A burst of n shots has n - 1 gaps, each allowed up to 1.3 times FireInterval. With 4
        // shots at 0.1 s, for example, the limit would be 3 * 0.1 * 1.3 + 0.05 = 0.44 s.
        Assert.True(burstEnd - first <= (brain.BurstLength - 1) * brain.FireInterval * 1.3 + 0.05);
        Assert.True(host.StepUntil(() => brain.ShotsFired == brain.BurstLength + 1, 600));
        // The pause may run as short as 75% of BurstPause, less the same step allowance.
        Assert.True(host.Engine.Time.TimeAsDouble - burstEnd >= brain.BurstPause * 0.75 - 0.02);
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// The points lie on a line that starts at 0.55 and loses 0.5 over the shooting range: at 15 of
    /// 30 m, 0.55 - 0.25 = 0.3. Past the range the value stays at 0.05. The comparison is to three
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f)]
    [InlineData(15f, 0.3f)]
    [InlineData(30f, 0.05f)]
    [InlineData(90f, 0.05f)]
    public void Npc_accuracy_falls_with_distance_to_its_range(float distance, float expected) =>
        Assert.Equal(expected, new NpcBrain { ShootingRange = 30f }.AccuracyAt(distance), 3);
}
