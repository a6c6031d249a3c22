/*
 * Checks how CharacterController moves a capsule against floors, walls, steps, slopes and
 * ceilings, and what it reports. PhysicsFixture builds the objects, and Run loads them into a host
 * where one frame is one physics step. In each step the Walker turns Velocity and FallSpeed into
 * one Move and stores the returned Flags, so a test steers by setting those fields and then
 * stepping. Characters start slightly above their footing, which is why a few steps often pass
 * before a test gives them a velocity.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class CharacterControllerTests
{
    [Fact]
    public void Stands_on_the_ground_and_stops_at_a_wall()
    {
        var (player, controller, walker) = Character(new Vector3(0, 0, 0));
        var wall = Box("Wall", new Vector3(0, 1, -3), new Vector3(10, 2, 1));
        using var host = Run(Floor(), wall, player);
        host.Step(10);
        Assert.True(controller.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);

        // Fifty steps at this speed ask for far more than the 2.1 m of free floor, so the walker
        // is still pushing at the wall when the position is read.
        walker.Velocity = new Vector3(0, 0, -7);
        host.Step(50);
        // The wall's face is at z = -2.5; the capsule's radius keeps the centre 0.4 in front of it.
        Assert.InRange(player.Transform.Position.Z, -2.12f, -2.05f);
        Assert.True(walker.Flags.HasFlag(CollisionFlags.Sides));
        Assert.True(controller.IsGrounded);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Slides_along_a_wall_it_meets_at_an_angle()
    {
        var (player, _, walker) = Character(Vector3.Zero);
        using var host = Run(Floor(), Box("Wall", new Vector3(0, 1, -3), new Vector3(20, 2, 1)), player);
        host.Step(5);
        // Each axis gets 5 / √2, about 3.5 m/s. The wall takes away the Z part, and X has to go on
        // growing after the contact for the walker to pass 2.5.
        walker.Velocity = Vector3.Normalize(new Vector3(1, 0, -1)) * 5;
        host.Step(50);
        var p = player.Transform.Position;
        Assert.InRange(p.Z, -2.12f, -2.05f);
        Assert.True(p.X > 2.5f, $"slid to x = {p.X}");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_steps_up_to_the_step_offset(float ledgeHeight, bool climbs)
    {
        var (player, controller, walker) = Character(Vector3.Zero);
        // The ledge rests on the floor with its front face at z = -2. A walker that can't climb it
        // stops 0.4 m short, at about z = -1.6, while one that can has to end up on top, beyond z
        // = -3.
        var ledge = Box("Ledge", new Vector3(0, ledgeHeight / 2, -4), new Vector3(10, ledgeHeight, 4));
        using var host = Run(Floor(), ledge, player);
        host.Step(5);
        walker.Velocity = new Vector3(0, 0, -3);
        host.Step(60);
        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, ledgeHeight - 0.01f, ledgeHeight + 0.05f);
            Assert.True(p.Z < -3f, $"z = {p.Z}");
            Assert.True(controller.IsGrounded);
        }
        else
        {
            Assert.InRange(p.Y, 0f, 0.05f);
            Assert.InRange(p.Z, -1.65f, -1.55f);
        }
    }

    [Fact]
    public void Keeps_to_the_ground_walking_down_steps_climbs_back_and_falls_off_a_ledge()
    {
        var (player, controller, walker) = Character(new Vector3(0, 1.2f, 0));
        var top = Box("Top", new Vector3(0, 0.6f, 0), new Vector3(4, 1.2f, 4));
        // Step i has its top at 1.2 - 0.3 * i and covers 2 m of Z, so the tops are 0.9, 0.6 and
        // 0.3 and the last edge is at z = -8. Each descent, the one to the floor included, is 0.3
        // m, a height the controller also climbs.
        var steps = Enumerable.Range(1, 3).Select(i => Box("Step", new Vector3(0, 0.6f - 0.15f * i, -1 - 2 * i), new Vector3(4, 1.2f - 0.3f * i, 2)));
        using var host = Run([Floor(), top, .. steps, player]);
        host.Step(5);
        walker.Velocity = new Vector3(0, 0, -4);
        int airborne = 0;
        // The condition doubles as a probe: it is evaluated as the steps go by, so a brief loss of
        // the ground between two steps is counted too.
        host.StepUntil(() =>
        {
            if (!controller.IsGrounded) airborne++;
            return player.Transform.Position.Z < -9f;
        }, 200);
        Assert.Equal(0, airborne);
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);

        // Back up the steps, then off the top's far side: 1.2 m, more than the step offset and the radius.
        walker.Velocity = new Vector3(0, 0, 4);
        // The top ends at z = 2, so at 2.5 the whole capsule is past the edge and nothing is left
        // to hold it up.
        Assert.True(host.StepUntil(() => player.Transform.Position.Z > 2.5f, 200));
        host.Step(2);
        Assert.False(controller.IsGrounded);
        Assert.True(host.StepUntil(() => controller.IsGrounded, 100));
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_within_the_slope_limit(float degrees, bool climbs)
    {
        var (player, _, walker) = Character(Vector3.Zero);
        // The box turns about its centre at floor height, so its far half rises out of the floor
        // from about z = -3. At 30 degrees its end is 4 * sin 30° = 2 m up, which leaves room to
        // pass y = 1.
        var slope = Box("Slope", new Vector3(0, 0, -3), new Vector3(6, 0.2f, 8));
        slope.Transform.LocalEulerAngles = new Vector3(degrees, 0, 0);
        using var host = Run(Floor(), slope, player);
        host.Step(5);
        walker.Velocity = new Vector3(0, 0, -3);
        host.Step(100);
        float y = player.Transform.Position.Y;
        if (climbs) Assert.True(y > 1f, $"y = {y}");
        else Assert.True(y < 0.4f, $"y = {y}");
    }

    [Fact]
    public void Falls_to_the_ground_without_tunnelling_and_jumps()
    {
        var (player, controller, walker) = Character(new Vector3(0, 30, 0));
        using var host = Run(Box("Slab", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10)), player);
        Assert.True(host.StepUntil(() => controller.IsGrounded, 200));
        // Close to 24 m/s at impact: one step is a half-metre, more than twice the slab.
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
        Assert.True(walker.Flags.HasFlag(CollisionFlags.Below));

        // Jump only sets FallSpeed; the next physics step moves the character. A positive value
        // keeps the Walker out of its grounded case, which would reset the speed to -1. Losing
        // about 0.2 m/s per step, the character is some 0.4 m up after five steps.
        walker.Jump(5f);
        host.Step(5);
        Assert.False(controller.IsGrounded);
        Assert.True(player.Transform.Position.Y > 0.3f);
        Assert.True(host.StepUntil(() => controller.IsGrounded, 100));
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Hits_its_head_on_a_ceiling()
    {
        var (player, _, walker) = Character(Vector3.Zero);
        using var host = Run(Floor(), Box("Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4)), player);
        host.Step(3);
        // Unhindered, this jump would rise 8² / (2 * 9.81), about 3.3 m, so the ceiling is what
        // ends it.
        walker.Jump(8f);
        // Flags holds the result of the latest move only, so the bump has to be looked for after
        // each step.
        bool bumped = host.StepUntil(() => walker.Flags.HasFlag(CollisionFlags.Above), 30);
        Assert.True(bumped);
        // The capsule's top (1.8) stays under the ceiling's underside (2.4).
        Assert.True(player.Transform.Position.Y < 0.61f);
    }

    [Fact]
    public void Reports_a_collision_once_per_contact_start()
    {
        var (player, _, walker) = Character(Vector3.Zero);
        var wall = Box("Wall", new Vector3(0, 1, -2), new Vector3(10, 2, 1));
        var wallLog = wall.AddComponent<Recorder>();
        var playerLog = player.AddComponent<Recorder>();
        using var host = Run(Floor(), wall, player);
        host.Step(5);
        int floorContacts = playerLog.Collisions.Count;
        // Standing still for five steps is one lasting contact with the floor, not one for each
        // step.
        Assert.Equal(1, floorContacts);

        walker.Velocity = new Vector3(0, 0, -4);
        host.Step(30);
        Assert.Single(wallLog.Collisions);
        Assert.Equal(floorContacts + 1, playerLog.Collisions.Count);
        var hit = playerLog.Collisions[^1];
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Other);
        // The normal points from the wall towards the player, against the direction of travel.
        Assert.True(hit.Normal.Z > 0.9f);

        // Backing off ends the contact, so the second approach counts as a new start.
        walker.Velocity = new Vector3(0, 0, 4);
        host.Step(10);
        walker.Velocity = new Vector3(0, 0, -4);
        host.Step(20);
        Assert.Equal(2, wallLog.Collisions.Count);
    }

    [Fact]
    public void Ignores_a_move_by_a_non_finite_motion_and_logs_it_once()
    {
        var (player, controller, _) = Character(Vector3.Zero);
        using var host = Run(Floor(), player);
        host.Step(3);
        var before = player.Transform.Position;
        controller.Move(new Vector3(float.NaN, 0, 0));
        controller.Move(new Vector3(0, float.PositiveInfinity, 0));
        Assert.Equal(before, player.Transform.Position);
        // Two bad moves leave a single error line: the second is refused silently.
        Assert.Single(host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error));
        host.Step(3);
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void Its_capsule_is_in_the_world_and_follows_a_change_of_stance()
    {
        var (player, controller, _) = Character(Vector3.Zero);
        using var host = Run(Floor(), player);
        host.Step(3);
        var physics = host.Engine.Physics;
        var head = new Vector3(-2, 1.5f, 0);
        Assert.True(physics.Raycast(head, Vector3.UnitX, 4, out var hit, Layers.Mask(Layers.Player)));
        Assert.Same(controller.Collider, hit.Collider);
        Assert.Same(player, hit.Collider.Object);

        // The lowered capsule reaches only from the feet to 1 m, so the ray at 1.5 m passes over
        // it and the one at 0.7 m still meets it. The mask keeps the floor out of both answers.
        controller.Height = 1f;
        controller.Center = new Vector3(0, 0.5f, 0);
        host.Step(2);
        Assert.False(physics.Raycast(head, Vector3.UnitX, 4, out _, Layers.Mask(Layers.Player)));
        Assert.True(physics.Raycast(head with { Y = 0.7f }, Vector3.UnitX, 4, out _, Layers.Mask(Layers.Player)));
    }

    [Fact]
    public void A_hook_that_moves_another_character_leaves_the_other_reports_whole()
    {
        var (player, _, walker) = Character(Vector3.Zero);
        var (other, otherController, otherWalker) = Character(new Vector3(10, 0, 0));
        // With its walker off, the other character moves only when the hook moves it, so a report
        // at the far wall can come from nowhere else.
        otherWalker.Enabled = false;
        var wall = Box("Wall", new Vector3(0, 1, -2), new Vector3(4, 2, 1));
        // The face is at z = -0.5, about 0.1 m from the other capsule, so the hook's 2 m move is
        // certain to reach it.
        var farWall = Box("FarWall", new Vector3(10, 1, -1), new Vector3(4, 2, 1));
        wall.AddComponent<MoveOnCollision>().Character = otherController;
        var wallLog = wall.AddComponent<Recorder>();
        var farLog = farWall.AddComponent<Recorder>();
        var playerLog = player.AddComponent<Recorder>();
        using var host = Run(Floor(), wall, farWall, player, other);
        host.Step(5);
        walker.Velocity = new Vector3(0, 0, -4);
        host.Step(30);
        Assert.Single(wallLog.Collisions);
        Assert.Single(farLog.Collisions);
        // The player's recorder also holds the contact with the floor, hence the filter.
        Assert.Single(playerLog.Collisions, c => c.Other.Object == wall);
    }

    /// <summary>Walks a character into a wall when something bumps into this object.</summary>
    private sealed class MoveOnCollision : Component
    {
        public CharacterController? Character;

        /// <summary>
        /// Move takes a displacement, so this is 2 m at once, made while the first character's
        /// collision is still being reported.
        /// </summary>
        protected internal override void OnCollisionBegin(Collision collision) => Character?.Move(new Vector3(0, 0, -2));
    }

    [Fact]
    public void Walks_through_a_collider_it_ignores()
    {
        var (player, controller, walker) = Character(Vector3.Zero);
        var wall = Box("Wall", new Vector3(0, 1, -2), new Vector3(10, 2, 1));
        using var host = Run(Floor(), wall, player);
        host.Engine.Physics.IgnoreCollision(controller.Collider, wall.GetComponent<BoxCollider>()!);
        walker.Velocity = new Vector3(0, 0, -4);
        host.Step(40);
        // The wall's back face is at z = -2.5, so the character has gone right through and out;
        // blocked, it would have stopped near z = -1.1.
        Assert.True(player.Transform.Position.Z < -3f);
    }
}
