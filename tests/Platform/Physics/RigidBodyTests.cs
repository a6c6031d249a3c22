using System.Numerics;
using Sortie.Platform.Physics;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class RigidBodyTests
{
    [Fact]
    public void Falls_and_comes_to_rest_on_a_box_floor_reporting_the_landing_once()
    {
        var floor = Floor();
        var floorLog = floor.AddComponent<Recorder>();
        var (ball, body) = Ball(new Vector3(0, 5, 0));
        body.Bounciness = 0f;
        var ballLog = ball.AddComponent<Recorder>();
        using var host = Run(floor, ball);
        host.Step(10);
        Assert.True(ball.Transform.Position.Y < 4.9f && body.Velocity.Y < -1.5f);
        host.Step(290);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.27f);
        Assert.True(body.Velocity.Length() < 0.05f);
        var landing = Assert.Single(ballLog.Collisions);
        Assert.Same(floor.GetComponent<BoxCollider>(), landing.Other);
        Assert.True(landing.Normal.Y > 0.9f);
        Assert.True(landing.RelativeVelocity.Length() > 5f);
        Assert.Single(floorLog.Collisions);
        Assert.Same(ball.GetComponent<SphereCollider>(), floorLog.Collisions[0].Other);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Bounces_by_its_bounciness()
    {
        var (ball, body) = Ball(new Vector3(0, 3, 0));
        body.Bounciness = 0.8f;
        using var host = Run(Floor(), ball);
        Assert.True(host.StepUntil(() => body.Velocity.Y > 2f, 100));
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall()
    {
        var (ball, body) = Ball(new Vector3(0, 1, 0), 0.1f);
        body.UseGravity = false;
        using var host = Run(Box("Wall", new Vector3(0, 1, -3), new Vector3(4, 4, 0.2f)), ball);
        body.Velocity = new Vector3(0, 0, -40);
        host.Step(20);
        Assert.True(ball.Transform.Position.Z > -2.9f, $"z = {ball.Transform.Position.Z}");
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other()
    {
        var floor = Floor();
        var (ball, _) = Ball(new Vector3(0, 2, 0));
        using var host = Run(floor, ball);
        host.Engine.Physics.IgnoreCollision(ball.GetComponent<SphereCollider>()!, floor.GetComponent<BoxCollider>()!);
        host.Step(50);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Explosions_push_bodies_away_and_kinematic_bodies_follow_their_transforms()
    {
        var (ball, body) = Ball(new Vector3(2, 0.25f, 0));
        var (platform, kinematic) = Ball(new Vector3(-5, 0.25f, 0));
        kinematic.IsKinematic = true;
        using var host = Run(Floor(), ball, platform);
        host.Step(2);
        body.AddExplosionForce(10f, new Vector3(0, 0.25f, 0), 5f, upwards: 0.5f);
        host.Step(2);
        Assert.True(body.Velocity.X > 1f && ball.Transform.Position.X > 2f);

        platform.Transform.Position = new Vector3(-5, 3, 0);
        host.Step(10);
        Assert.Equal(new Vector3(-5, 3, 0), platform.Transform.Position);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(-5, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Same(platform.GetComponent<SphereCollider>(), hit.Collider);
    }
}
