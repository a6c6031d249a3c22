/*
 * Checks when trigger entries are reported, to whom, and how often, using scenes with one trigger
 * box and something that walks, falls, is moved or stands still in it. Zone supplies the trigger
 * with a Recorder attached, and each test compares the logs after stepping the host. An entry is
 * expected once per visit: staying inside adds nothing, while leaving and returning adds one. The
 * logs hold the other side's collider, so a test can also tell who entered.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class TriggerTests
{
    /// <summary>A 2 m trigger centred 5 m ahead (-Z) of the origin; its faces at z = -4 and -6.</summary>
    private static (SceneObject Obj, Recorder Log) Zone()
    {
        // Spans x from -2 to 2 and y from 0 to 2, so it stands on the floor and anything resting
        // there between its faces is inside.
        var zone = Box("Zone", new Vector3(0, 1, -5), new Vector3(4, 2, 2), trigger: true);
        return (zone, zone.AddComponent<Recorder>());
    }

    /// <summary>
    /// Each row gives the z at which the walk stops and the entries expected by then.
    /// </summary>
    public static TheoryData<float, int> Visits => new()
    {
        { -2f, 0 },    // short of it
        { -4.5f, 1 },  // entered and stays
        { -10f, 1 },   // walked through
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_character_enters_once_per_visit(float stopAt, int entries)
    {
        var (zone, zoneLog) = Zone();
        var (player, _, walker) = Character(Vector3.Zero);
        var playerLog = player.AddComponent<Recorder>();
        using var host = Run(Floor(), zone, player);
        walker.Velocity = new Vector3(0, 0, -5);
        host.StepUntil(() => player.Transform.Position.Z <= stopAt, 200);
        walker.Velocity = Vector3.Zero;
        // More steps after the stop, so that a character standing inside would show up any
        // repeated report.
        host.Step(20);
        Assert.Equal(entries, zoneLog.Triggers.Count);
        Assert.Equal(entries, playerLog.Triggers.Count);
        // The row that stops short has empty logs, and indexing them below would throw.
        if (entries == 0) return;
        Assert.Same(player, zoneLog.Triggers[0].Object);
        Assert.Equal(Layers.Player, zoneLog.Triggers[0].Layer);
        Assert.Same(zone.GetComponent<BoxCollider>(), playerLog.Triggers[0]);
    }

    [Fact]
    public void Leaving_and_coming_back_enters_again()
    {
        var (zone, zoneLog) = Zone();
        // Starts at the centre of the zone: being inside from the beginning counts as the first
        // entry.
        var (player, _, walker) = Character(new Vector3(0, 0, -5));
        using var host = Run(Floor(), zone, player);
        host.Step(5);
        Assert.Single(zoneLog.Triggers);
        walker.Velocity = new Vector3(0, 0, 5);
        // z = -2 is 2 m clear of the near face at -4, so the character has fully left before it
        // turns back.
        host.StepUntil(() => player.Transform.Position.Z > -2, 100);
        walker.Velocity = new Vector3(0, 0, -5);
        host.StepUntil(() => player.Transform.Position.Z < -5, 100);
        Assert.Equal(2, zoneLog.Triggers.Count);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_rigid_body_enters_a_trigger_it_falls_through_and_lands_in()
    {
        var (zone, zoneLog) = Zone();
        var (ball, _) = Ball(new Vector3(0, 6, -5));
        var ballLog = ball.AddComponent<Recorder>();
        using var host = Run(Floor(), zone, ball);
        host.Step(150);
        Assert.Single(zoneLog.Triggers);
        Assert.Same(ball.GetComponent<SphereCollider>(), zoneLog.Triggers[0]);
        Assert.Single(ballLog.Triggers);
        // A trigger does not hold the ball up: it lies on the floor at about 0.25, not on the
        // zone's top at y = 2.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Static_colliders_never_enter_and_moved_ones_do()
    {
        var (zone, zoneLog) = Zone();
        // Stands wholly inside the zone but has no body and is not moved, so it must stay
        // unreported.
        var crate = Box("Crate", new Vector3(0, 1, -5), Vector3.One);
        var door = Box("Door", new Vector3(5, 1, -5), Vector3.One);
        using var host = Run(zone, crate, door);
        host.Step(5);
        Assert.Empty(zoneLog.Triggers);
        // From x = 5, outside the zone's edge at 2, to x = 1, which puts the door's span of 0.5 to
        // 1.5 inside.
        door.Transform.Position = new Vector3(1, 1, -5);
        host.Step(2);
        Assert.Single(zoneLog.Triggers);
        Assert.Equal("Door", zoneLog.Triggers[0].Name);
    }

    [Fact]
    public void The_object_holding_the_rigid_body_hears_its_childs_entries()
    {
        var (zone, _) = Zone();
        var (ball, _) = Ball(new Vector3(0, 1, -5));
        // Turned off so that the child's box is the only shape that can enter; an entry in the
        // ball's log then has to come from the child.
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        var part = new SceneObject("Part");
        part.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var partLog = part.AddComponent<Recorder>();
        ball.AddChild(part);
        var ballLog = ball.AddComponent<Recorder>();
        using var host = Run(zone, ball);
        host.Step(2);
        Assert.Single(partLog.Triggers);
        Assert.Single(ballLog.Triggers);
    }
}
