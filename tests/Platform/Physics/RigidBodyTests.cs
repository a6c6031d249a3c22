/*
 * Builds small scenes from the PhysicsFixture helpers, advances them a counted number of steps
 * through the host that Run returns, and checks where bodies end up and which contacts were
 * reported. A test sets up its objects and Recorder components, hands the roots to Run, then
 * alternates Step or StepUntil with assertions on transforms, velocities, recorder logs and
 * raycasts. Positions assume a floor whose top is at y = 0 and a default ball that rests with its
 * centre near y = 0.25. Nothing moves between steps, so a test may change velocities or transforms
 * there and judge the effect after the next Step.
 */
using System.Numerics;
using Sortie.Platform.Physics;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

/// <summary>
/// xUnit runs classes that share a collection name one after another, so these scenes do not run in
/// parallel with those of other classes in "Scenes".
/// </summary>
[Collection("Scenes")]
public sealed class RigidBodyTests
{
    [Fact]
    public void Falls_and_comes_to_rest_on_a_box_floor_reporting_the_landing_once()
    {
        var floor = Floor();
        var floorLog = floor.AddComponent<Recorder>();
        var (ball, body) = Ball(new Vector3(0, 5, 0));
        // Without bounce there is one landing only; a bouncing ball would make a new contact each
        // time it came down and break the single-collision checks.
        body.Bounciness = 0f;
        var ballLog = ball.AddComponent<Recorder>();
        using var host = Run(floor, ball);
        host.Step(10);
        // Checked in mid-flight, so that a ball which jumped straight to the floor would not pass.
        Assert.True(ball.Transform.Position.Y < 4.9f && body.Velocity.Y < -1.5f);
        host.Step(290);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.27f);
        Assert.True(body.Velocity.Length() < 0.05f);
        // The ball lies on the floor for many of the 290 steps, so a single entry also shows that
        // a lasting contact is not reported again.
        var landing = Assert.Single(ballLog.Collisions);
        Assert.Same(floor.GetComponent<BoxCollider>(), landing.Other);
        Assert.True(landing.Normal.Y > 0.9f);
        // The ball falls about 4.75 m, which gives nearly 10 m/s at ordinary gravity. A value
        // above 5 therefore has to be the speed before the impact was resolved, as the ball's
        // speed afterwards is close to zero.
        Assert.True(landing.RelativeVelocity.Length() > 5f);
        Assert.Single(floorLog.Collisions);
        Assert.Same(ball.GetComponent<SphereCollider>(), floorLog.Collisions[0].Other);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_velocity_set_before_the_body_joins_the_scene_is_kept()
    {
        var (ball, body) = Ball(new Vector3(0, 5, 0));
        body.UseGravity = false;
        // Set before Run, while the body is in no scene yet. With gravity off, the distance
        // covered along X comes from this velocity alone.
        body.Velocity = new Vector3(3, 0, 0);
        using var host = Run(Floor(), ball);
        host.Step(50);
        Assert.InRange(ball.Transform.Position.X, 2f, 4f);
    }

    [Fact]
    public void Bounces_by_its_bounciness_and_reports_each_landing()
    {
        var (ball, body) = Ball(new Vector3(0, 3, 0));
        body.Bounciness = 0.8f;
        var log = ball.AddComponent<Recorder>();
        using var host = Run(Floor(), ball);
        // The ball starts moving down, so an upward speed above 2 can only come from a bounce; the
        // limit of 100 steps makes a dead landing fail instead of looping.
        Assert.True(host.StepUntil(() => body.Velocity.Y > 2f, 100));
        // Every landing after a flight is a new contact.
        Assert.True(host.StepUntil(() => log.Collisions.Count == 3, 200));
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall()
    {
        var (ball, body) = Ball(new Vector3(0, 1, 0), 0.1f);
        body.UseGravity = false;
        // The wall is 0.2 thick around z = -3, so its near face is at z = -2.9. At 40 m/s the ball
        // crosses that thickness in 5 ms, so any longer step could carry it from one side to the
        // other without an overlap at either end.
        using var host = Run(Box("Wall", new Vector3(0, 1, -3), new Vector3(4, 4, 0.2f)), ball);
        body.Velocity = new Vector3(0, 0, -40);
        host.Step(20);
        Assert.True(ball.Transform.Position.Z > -2.9f, $"z = {ball.Transform.Position.Z}");
    }

    [Fact]
    public void A_bodys_child_colliders_keep_their_offsets_and_move_with_it()
    {
        var (body, rb) = Ball(new Vector3(0, 1, 0));
        rb.UseGravity = false;
        // With the body's own sphere off, the child box is the only shape a ray can meet.
        body.GetComponent<SphereCollider>()!.Enabled = false;
        var part = Box("Part", new Vector3(2, 0, 0), new Vector3(1, 0.2f, 1));
        part.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        body.AddChild(part);
        using var host = Run(body);
        var physics = host.Engine.Physics;
        // The part's centre is at (2, 1, 0) in the world. Unrotated, its box would end at x = 2.5;
        // turned 45 degrees its corner reaches 2 + 0.707, so a hit at x = 2.6 proves the rotation
        // is kept. The top is at y = 1.1, hence 5 - 1.1 = 3.9.
        Assert.True(physics.Raycast(new Vector3(2.6f, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(part.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(3.9f, hit.Distance, 3);
        // Straight down through the body's own position there is nothing: the sphere is disabled
        // and the box begins near x = 1.29.
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));

        rb.Velocity = new Vector3(0, 0, -5);
        host.Step(10);
        Assert.True(part.Transform.Position.Z < -0.5f);
        Assert.True(physics.Raycast(part.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var moved));
        Assert.Same(part.GetComponent<BoxCollider>(), moved.Collider);
    }

    [Fact]
    public void A_body_hitting_a_character_and_a_character_walking_into_a_body_report_once_on_both_sides()
    {
        var (player, controller, walker) = Character(Vector3.Zero);
        var playerLog = player.AddComponent<Recorder>();
        var (falling, fallingBody) = Ball(new Vector3(0.3f, 3, 0));
        fallingBody.Bounciness = 0;
        var fallingLog = falling.AddComponent<Recorder>();
        var (resting, _) = Ball(new Vector3(0, 0.25f, -3));
        var restingLog = resting.AddComponent<Recorder>();
        using var host = Run(Floor(), player, falling, resting);
        host.Step(100);
        // The predicate leaves other contacts, such as those with the floor, out of the count. The
        // character's side is identified by its controller's collider.
        Assert.Single(playerLog.Collisions, c => c.Other.Object == falling);
        Assert.Single(fallingLog.Collisions, c => c.Other == controller.Collider);

        // The walk starts only after the first 100 steps, so the falling ball's contact is already
        // logged and checked.
        walker.Velocity = new Vector3(0, 0, -2);
        host.Step(60);
        Assert.Single(playerLog.Collisions, c => c.Other.Object == resting);
        Assert.Single(restingLog.Collisions, c => c.Other == controller.Collider);
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other()
    {
        var floor = Floor();
        var (ball, _) = Ball(new Vector3(0, 2, 0));
        using var host = Run(floor, ball);
        // Held in a local because it is needed for the IsIgnored query after the ball has been
        // destroyed.
        var sphere = ball.GetComponent<SphereCollider>()!;
        var physics = host.Engine.Physics;
        // Set before the first step, so the pair is ignored before the ball can reach the floor.
        // If it were not, the ball would stop near y = 0.25 and never get below -1.
        physics.IgnoreCollision(sphere, floor.GetComponent<BoxCollider>()!);
        host.Step(50);
        Assert.True(ball.Transform.Position.Y < -1f);

        // A destroyed collider's pairs are dropped.
        host.Engine.Destroy(ball);
        host.Step();
        Assert.False(physics.IsIgnored(sphere, floor.GetComponent<BoxCollider>()!));
    }

    [Fact]
    public void Explosions_push_bodies_away_and_kinematic_bodies_follow_their_transforms()
    {
        var (ball, body) = Ball(new Vector3(2, 0.25f, 0));
        var (platform, kinematic) = Ball(new Vector3(-5, 0.25f, 0));
        kinematic.IsKinematic = true;
        using var host = Run(Floor(), ball, platform);
        host.Step(2);
        // The ball is 2 m from the centre along +X, inside the radius of 5, so the push must raise
        // its X velocity.
        body.AddExplosionForce(10f, new Vector3(0, 0.25f, 0), 5f, upwards: 0.5f);
        host.Step(2);
        Assert.True(body.Velocity.X > 1f && ball.Transform.Position.X > 2f);

        platform.Transform.Position = new Vector3(-5, 3, 0);
        host.Step(10);
        // Exact equality: neither gravity nor the solver may shift a kinematic body from the place
        // its transform was given.
        Assert.Equal(new Vector3(-5, 3, 0), platform.Transform.Position);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(-5, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Same(platform.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void A_kinematic_body_let_go_on_the_floor_rests_on_it()
    {
        // Kinematic bodies keep no pairs with what they touch: once let go, it is paired with the floor at once.
        var (ball, body) = Ball(new Vector3(0, 0.25f, 0));
        body.IsKinematic = true;
        var log = ball.AddComponent<Recorder>();
        using var host = Run(Floor(), ball);
        host.Step(10);
        body.IsKinematic = false;
        // The lowest height is taken over all 60 steps, because a ball that sank into the floor
        // and was pushed back out would look right at the end.
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
        }
        Assert.InRange(lowest, 0.23f, 0.26f);
        Assert.Single(log.Collisions);
    }
}
