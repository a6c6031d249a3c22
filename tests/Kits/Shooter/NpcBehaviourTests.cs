/*
 * Tests the NPC's decisions as plain functions, with no scene or host. NpcBehaviour takes an
 * NpcMind by reference and changes its state and timers; Step also takes what the NPC senses, the
 * settings and the time passed, and returns orders for the body. Hear and Engage change the mind
 * alone. What persists between calls is in the mind, so tests of a longer course pass the same one
 * through call after call.
 */
using System.Numerics;
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

public sealed class NpcBehaviourTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The rows below lean on these numbers: attack holds up to 30 m, chase turns to attack within
    /// 0.85 * 30 = 25.5 m, and hearing ends at 40 m.
    /// </summary>
    private static readonly NpcBehaviourSettings Settings = new(ShootingRange: 30f, ListeningRange: 40f, WalkSpeed: 1.8f, RunSpeed: 4.2f, SearchTime: 8f);
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    // An NPC standing at the origin whose target was last seen straight ahead, level with its eyes.
    private static NpcSenses Sees(float distance, bool visible = true, float sinceSeen = 0f) =>
        new() { Eye = Eye, LastSeen = Eye + new Vector3(0, 0, -distance), TargetVisible = visible, SinceSeen = sinceSeen };

    /// <summary>
    /// The last column means Fire for rows that start in Attack and DropTarget for the others.
    /// Distances and times sit close to the limits: 30.5 m is just out of range, 25 m just inside
    /// 25.5, and 0.5 s and 0.7 s lie on either side of 0.6.
    /// </summary>
    public static TheoryData<string, NpcState, NpcSenses, NpcState, NpcMotion, bool> Steps => new()
    {
        { "attack aims and fires at a visible target in range", NpcState.Attack, Sees(20f), NpcState.Attack, NpcMotion.Aim, true },
        { "attack holds its aim a moment after losing sight", NpcState.Attack, Sees(20f, false, 0.5f), NpcState.Attack, NpcMotion.Aim, false },
        { "attack gives way to chase once out of sight past 0.6 s", NpcState.Attack, Sees(20f, false, 0.7f), NpcState.Chase, NpcMotion.Stay, false },
        { "attack gives way to chase when the target is out of range", NpcState.Attack, Sees(30.5f), NpcState.Chase, NpcMotion.Stay, false },
        { "chase runs at a visible target beyond the shooting range", NpcState.Chase, Sees(40f), NpcState.Chase, NpcMotion.Walk, false },
        { "chase turns to attack within 85% of the shooting range", NpcState.Chase, Sees(25f), NpcState.Attack, NpcMotion.Stay, false },
        { "chase runs on to where an unseen target was", NpcState.Chase, Sees(20f, false, 5f), NpcState.Chase, NpcMotion.Walk, false },
        { "chase drops a target unseen for six seconds and searches", NpcState.Chase, Sees(20f, false, 6.1f), NpcState.Search, NpcMotion.Walk, true },
        { "chase drops an unseen target where it was last seen and searches", NpcState.Chase, Sees(0.5f, false, 1f), NpcState.Search, NpcMotion.Halt, true },
        { "dead stays dead", NpcState.Dead, Sees(5f), NpcState.Dead, NpcMotion.Stay, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_changes_state_and_orders_the_body(string situation, NpcState from, NpcSenses senses, NpcState to, NpcMotion motion, bool fireOrDrop)
    {
        var mind = new NpcMind { State = from };
        var orders = NpcBehaviour.Step(ref mind, senses, Settings, Dt);

        Assert.True(to == mind.State, situation);
        Assert.Equal(motion, orders.Motion);
        // Picks the order that the row's flag stands for, judged by the starting state and not the
        // one reached.
        Assert.Equal(fireOrDrop, from == NpcState.Attack ? orders.Fire : orders.DropTarget);
        // Only a step that enters Search has to set the search point and the full timer, so other
        // rows end here.
        if (mind.State != NpcState.Search || from == NpcState.Search) return;
        Assert.Equal(senses.LastSeen, mind.SearchPoint);
        Assert.Equal(Settings.SearchTime, mind.SearchTimer);
    }

    /// <summary>
    /// A noise needs its distance to be within both the listening range and its loudness: 41 m
    /// fails against 40, and 30 m fails against a loudness of 25. The last three rows would pass
    /// both limits, but their states ignore noise.
    /// </summary>
    [Theory]
    [InlineData(NpcState.Patrol, 30f, 60f, NpcState.Investigate)]
    [InlineData(NpcState.Search, 30f, 60f, NpcState.Investigate)]
    [InlineData(NpcState.Patrol, 41f, 60f, NpcState.Patrol)]
    [InlineData(NpcState.Patrol, 30f, 25f, NpcState.Patrol)]
    [InlineData(NpcState.Chase, 10f, 60f, NpcState.Chase)]
    [InlineData(NpcState.Attack, 10f, 60f, NpcState.Attack)]
    [InlineData(NpcState.Dead, 10f, 60f, NpcState.Dead)]
    public void A_noise_within_the_listening_range_and_its_loudness_sends_an_idle_npc_to_look(NpcState from, float distance, float loudness, NpcState to)
    {
        var mind = new NpcMind { State = from };
        var noise = new Vector3(distance, 0, 0);
        NpcBehaviour.Hear(ref mind, Settings, Vector3.Zero, noise, loudness);

        Assert.Equal(to, mind.State);
        // An ignored noise must leave NoisePoint untouched, at zero for a new mind.
        Assert.Equal(to == NpcState.Investigate ? noise : Vector3.Zero, mind.NoisePoint);
    }

    /// <summary>
    /// The limit is inclusive: exactly 30 m still attacks, 30.01 m chases.
    /// </summary>
    [Theory]
    [InlineData(30f, NpcState.Attack)]
    [InlineData(30.01f, NpcState.Chase)]
    public void Engaging_attacks_within_the_shooting_range_and_chases_beyond(float distance, NpcState expected)
    {
        var mind = new NpcMind { State = NpcState.Investigate };
        NpcBehaviour.Engage(ref mind, Settings, distance);

        Assert.Equal(expected, mind.State);
    }

    [Fact]
    public void An_investigation_walks_to_the_noise_searches_there_for_its_time_then_rejoins_the_route()
    {
        var mind = new NpcMind { State = NpcState.Patrol };
        var noise = new Vector3(10, 0, 0);
        NpcBehaviour.Hear(ref mind, Settings, Vector3.Zero, noise, 60f);

        var walk = NpcBehaviour.Step(ref mind, new NpcSenses(), Settings, Dt);
        // The walk to a noise goes at the mean of walking and running speed, (1.8 + 4.2) / 2 = 3
        // m/s.
        Assert.Equal(NpcOrders.Walk(noise, (Settings.WalkSpeed + Settings.RunSpeed) / 2, 1.5f), walk);

        // Standing 0.9 m from the noise already counts as having arrived, so the next step begins
        // the search.
        var there = new NpcSenses { Position = noise + new Vector3(0.9f, 0, 0) };
        NpcBehaviour.Step(ref mind, there, Settings, Dt);
        Assert.Equal((NpcState.Search, noise), (mind.State, mind.SearchPoint));

        int steps = 0;
        NpcOrders look;
        // The body runs before the check because the step that leaves Search is counted too, and
        // its orders are the ones examined below. The limit of 1000 ends the loop if the search
        // never does.
        do
        {
            look = NpcBehaviour.Step(ref mind, there, Settings, Dt);
            steps++;
        }
        while (mind.State == NpcState.Search && steps < 1000);
        // 8 s at 60 steps a second makes 480 steps.
        Assert.Equal((int)MathF.Ceiling(Settings.SearchTime / Dt), steps);
        // The last step still turns the NPC, by 70 * Dt, and also asks for the route to be
        // rejoined.
        Assert.Equal(NpcOrders.LookAround(70f * Dt) with { RejoinRoute = true }, look);
        Assert.Equal(NpcState.Patrol, mind.State);
    }

    [Fact]
    public void A_patrol_pauses_at_each_waypoint_then_walks_on_to_the_next()
    {
        var mind = new NpcMind { State = NpcState.Patrol };
        var waypoint = new Vector3(0, 0, -12);
        var route = new NpcSenses { HasRoute = true, Waypoint = waypoint, WaypointPause = 0.5f };

        Assert.Equal(NpcOrders.Walk(waypoint, Settings.WalkSpeed, 0.35f), NpcBehaviour.Step(ref mind, route, Settings, Dt));
        // On arrival the step only asks for the next waypoint. The route is not kept in the mind,
        // so the caller has to supply the new point, as the senses built below do.
        var arrived = NpcBehaviour.Step(ref mind, route with { Position = waypoint }, Settings, Dt);
        Assert.Equal(NpcOrders.Halt with { NextWaypoint = true }, arrived);

        var next = route with { Position = waypoint, Waypoint = new Vector3(8, 0, -12) };
        int pausing = 0;
        while (NpcBehaviour.Step(ref mind, next, Settings, Dt).Motion == NpcMotion.Halt && pausing < 100) pausing++;
        // A pause of 0.5 s at 60 steps a second is 30 halted steps. The step that starts walking
        // ends the loop and is not counted.
        Assert.Equal(30, pausing);
    }
}
