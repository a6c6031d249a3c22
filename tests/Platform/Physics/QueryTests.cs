/*
 * Checks the physics queries: rays, sphere and capsule sweeps, and sphere overlaps, with their
 * masks, trigger option and ignore arguments. Lane supplies a row of targets at known distances,
 * and other tests place their own boxes, so expected distances follow from the box faces. The
 * later tests are about timing. Moves and activation show in the very next query, while a changed
 * layer or trigger flag waits for a step, so adding or dropping a host.Step() changes what a test
 * proves.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class QueryTests
{
    private static readonly Vector3 Origin = new(0, 1, 0);
    private static readonly Vector3 Ahead = -Vector3.UnitZ;

    /// <summary>Along -Z from the origin: the shooter's own hit box, a trigger, a hit box and a wall (faces at 0.55, 1.5, 3.5, 5.5).</summary>
    private static (SceneObject Trigger, SceneObject HitBox, SceneObject Wall, SceneObject Shooter) Lane()
    {
        var shooter = new SceneObject("Shooter");
        // This box is a child of the shooter and the nearest thing on the lane, so a query reaches
        // the other targets only if ignoring the shooter covers its children as well.
        var ownHitBox = Box("OwnHitBox", new Vector3(0, 1, -0.8f), new Vector3(0.5f), Layers.HitBox);
        shooter.AddChild(ownHitBox);
        return (Box("Trigger", new Vector3(0, 1, -2), Vector3.One, trigger: true),
            Box("Enemy", new Vector3(0, 1, -4), Vector3.One, Layers.HitBox),
            Box("Wall", new Vector3(0, 1, -6), Vector3.One),
            shooter);
    }

    [Theory]
    [InlineData(Layers.All, false, "Enemy", 3.5f)]
    [InlineData(Layers.All, true, "Trigger", 1.5f)]
    [InlineData(1 << Layers.Default, false, "Wall", 5.5f)]
    [InlineData(1 << Layers.Npc, false, null, 0f)]
    public void Raycast_finds_the_nearest_hit_of_the_mask(int mask, bool triggers, string? expected, float distance)
    {
        var (trigger, enemy, wall, shooter) = Lane();
        using var host = Run(trigger, enemy, wall, shooter);
        // The trigger is on the default layer, so the first and third rows also show that a
        // matching mask is not enough to hit a trigger: the flag must be set too.
        bool found = host.Engine.Physics.Raycast(Origin, Ahead, 100, out var hit, mask, triggers, ignoreObject: shooter);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
        // The exact comparison works because the ray runs along an axis and the distances are
        // halves, which floats hold exactly.
        Assert.Equal(Origin + Ahead * distance, hit.Point);
    }

    [Fact]
    public void Raycast_skips_ignored_colliders_and_stops_at_the_distance()
    {
        var (trigger, enemy, wall, shooter) = Lane();
        using var host = Run(trigger, enemy, wall, shooter);
        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(Origin, Ahead, 100, out var own));
        Assert.Equal("OwnHitBox", own.Collider.Name);
        // A ray that starts inside a collider does not hit it.
        Assert.True(physics.Raycast(new Vector3(0, 1, -0.8f), Ahead, 100, out var inside));
        Assert.Equal("Enemy", inside.Collider.Name);
        Assert.True(physics.Raycast(Origin, Ahead, 100, out var past, ignoreObject: shooter, ignoreCollider: enemy.GetComponent<BoxCollider>()));
        Assert.Equal("Wall", past.Collider.Name);
        // The enemy's face is 3.5 away, beyond the 3 allowed, and the nearer trigger was not asked
        // for.
        Assert.False(physics.Raycast(Origin, Ahead, 3f, out _, ignoreObject: shooter));
        // A zero direction gives no hit rather than an exception.
        Assert.False(physics.Raycast(Origin, Vector3.Zero, 100, out _));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        var (trigger, enemy, wall, shooter) = Lane();
        // The wall, the farthest target, is loaded first, so load order can't pass for order by
        // distance.
        using var host = Run(wall, trigger, enemy, shooter);
        var hits = new List<RayHit>();
        int count = host.Engine.Physics.RaycastAll(Origin, Ahead, 100, hits, hitTriggers: true, ignoreObject: shooter);
        Assert.Equal(3, count);
        Assert.Equal(["Trigger", "Enemy", "Wall"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Queries_see_moved_colliders_scale_and_offset_included()
    {
        var box = Box("Crate", new Vector3(10, 0, 0), Vector3.One);
        box.Transform.LocalScale = new Vector3(2, 4, 2);
        box.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.5f, 0);
        using var host = Run(box);
        var physics = host.Engine.Physics;
        // Centre at y = 2 (offset 0.5 scaled by 4), 4 high: the top at y = 4.
        Assert.True(physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, 20, out var top));
        // The ray starts at y = 10 and meets the top at 4.
        Assert.Equal(6f, top.Distance, 3);

        // A moved collider is where its object is at the next query, before any step.
        box.Transform.Position = new Vector3(20, 0, 0);
        Assert.False(physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, 20, out _));
        Assert.True(physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, 20, out _));
        host.Step();
        box.Transform.Position = new Vector3(30, 0, 0);
        Assert.True(physics.Raycast(new Vector3(30, 10, 0), -Vector3.UnitY, 20, out _));

        // Steps of a few centimetres, each seen at once: the crate's side goes from x = 31 to 31.6.
        for (int i = 1; i <= 20; i++)
        {
            box.Transform.Position = new Vector3(30 + i * 0.03f, 0, 0);
            Assert.True(physics.Raycast(new Vector3(40, 2, 0), -Vector3.UnitX, 20, out var side));
            // The side is 1 m from the centre, as the scale doubles the width: 40 - 31 = 9 before
            // the loop, and 8.4 after the last move. The moves are small so that a collider synced
            // only after a larger shift would give a wrong distance.
            Assert.Equal(9f - i * 0.03f, side.Distance, 3);
        }
        // The crate covered x = 29.1 when its side was at 29. That side is now at 29.6, so a hit
        // here would mean the place it left still answers.
        Assert.False(physics.Raycast(new Vector3(29.1f, 10, 0), -Vector3.UnitY, 20, out _));
    }

    [Fact]
    public void Queries_see_colliders_under_a_moved_or_turned_parent_at_once()
    {
        var squad = new SceneObject("Squad");
        var guard = Box("Guard", new Vector3(0, 1, -4), Vector3.One, Layers.HitBox);
        squad.AddChild(guard);
        using var host = Run(squad, Box("Wall", new Vector3(0, 1, -12), Vector3.One));
        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(Origin, Ahead, 100, out var hit));
        Assert.Equal("Guard", hit.Collider.Name);

        // Turned half a circle, the guard stands behind the origin; then the squad walks 3 m further back.
        squad.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, 180, 0));
        Assert.True(physics.Raycast(Origin, -Ahead, 100, out hit));
        // The guard's own transform was never touched: the parent's turn takes it from z = -4 to
        // 4, with its near face at 3.5.
        Assert.Equal(3.5f, hit.Distance, 3);
        squad.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(physics.Raycast(Origin, -Ahead, 100, out hit));
        // The squad's 3 m add to that, which puts the guard at z = 7.
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.True(physics.Raycast(Origin, Ahead, 100, out hit));
        // The wall is not in the squad, so it stays ahead and is no longer hidden by the guard.
        Assert.Equal("Wall", hit.Collider.Name);

        // Queries that cannot see hit boxes leave the guard waiting while the squad walks on twice.
        squad.Transform.Position = new Vector3(0, 0, 5);
        // Nothing on the default layer lies behind the origin, and the guard's layer is outside
        // the mask.
        Assert.False(physics.Raycast(Origin, -Ahead, 100, out _, 1 << Layers.Default));
        squad.Transform.Position = new Vector3(0, 0, 6);
        Assert.True(physics.Raycast(Origin, -Ahead, 100, out hit));
        // The guard is at z = 10 now. Both moves count, although the query between them had no
        // reason to look at it.
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_query_syncs_only_the_colliders_that_moved_since_the_last_one()
    {
        var crates = new SceneObject[200];
        for (int i = 0; i < crates.Length; i++) crates[i] = Box("Crate" + i, new Vector3(i * 2, 0, 20), Vector3.One);
        using var host = Run(crates);
        var physics = host.Engine.Physics;
        // Every crate moves once, so each counts as a moving collider from then on; a query takes them all.
        foreach (var crate in crates) crate.Transform.Position += Vector3.UnitY;
        host.Step();
        // Only the side effect matters: this query uses up the pending moves, so the count read
        // next starts with no crate waiting.
        physics.Raycast(Vector3.Zero, Vector3.UnitY, 1, out _);

        long before = physics.SyncChecks;
        crates[7].Transform.Position += Vector3.UnitX * 0.5f;
        crates[7].Transform.Position += Vector3.UnitX * 0.5f;
        // Crate7 went from x = 14 to 15 and covers 14.5 to 15.5. Its neighbour begins at 15.5, so
        // the ray can only meet Crate7 if the move was taken in.
        Assert.True(physics.Raycast(new Vector3(15, 10, 20), -Vector3.UnitY, 20, out var hit));
        Assert.Equal("Crate7", hit.Collider.Name);
        Assert.True(physics.Raycast(new Vector3(15, 10, 20), -Vector3.UnitY, 20, out _));
        // Two moves before a query cost one check, and the second query costs none because nothing
        // moved in between.
        Assert.Equal(1, physics.SyncChecks - before);
    }

    [Fact]
    public void OverlapSphere_adds_the_colliders_it_touches()
    {
        var near = Box("Near", new Vector3(1.4f, 0, 0), Vector3.One);
        var corner = Box("Corner", new Vector3(1.25f, 1.25f, 0), Vector3.One);
        var far = Box("Far", new Vector3(3, 0, 0), Vector3.One);
        var pickup = Box("Pickup", new Vector3(-1.2f, 0, 0), Vector3.One, Layers.Pickup, trigger: true);
        using var host = Run(near, corner, far, pickup);
        var found = new List<Collider>();
        var physics = host.Engine.Physics;
        // The corner's box (0.75..1.75)² is 1.06 from the centre along the diagonal: outside a radius of 1.
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal("Near", found[0].Name);
        found.Clear();
        // The pickup reaches from x = -1.7 to -0.7, inside the radius, but it is a trigger and was
        // left out until asked for.
        Assert.Equal(2, physics.OverlapSphere(Vector3.Zero, 1f, found, hitTriggers: true));
        // Clearing makes found[0] a result of the next call and not a leftover.
        found.Clear();
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 1f, found, Layers.Mask(Layers.Pickup), hitTriggers: true));
        Assert.Equal("Pickup", found[0].Name);
    }

    [Theory]
    [InlineData(Layers.All, "Enemy", 3.3f)]
    [InlineData(1 << Layers.Default, "Wall", 5.3f)]
    public void Sweeps_meet_the_nearest_collider_of_any_layer_in_the_mask(int mask, string expected, float distance)
    {
        var (trigger, enemy, wall, shooter) = Lane();
        using var host = Run(trigger, enemy, wall, shooter);
        var physics = host.Engine.Physics;
        // The ball's centre stops one radius before a face, so 3.5 becomes 3.3 and 5.5 becomes
        // 5.3. The upright capsule has the same radius and meets the same flat faces, so it shares
        // the distances.
        Assert.True(physics.SphereCast(Origin, 0.2f, Ahead, 100, out var ball, mask, ignoreObject: shooter));
        Assert.True(physics.CapsuleCast(Origin, 0.2f, 1f, Ahead, 100, out var capsule, mask, ignoreObject: shooter));
        foreach (var hit in new[] { ball, capsule })
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 2);
        }
    }

    [Theory]
    [InlineData(Layers.Npc, false, 1 << Layers.Npc, false, true)]
    [InlineData(Layers.Npc, false, 1 << Layers.Default, false, false)]
    [InlineData(Layers.Default, true, Layers.All, false, false)]
    [InlineData(Layers.Default, true, 1 << Layers.Default, true, true)]
    public void A_changed_layer_or_trigger_flag_takes_effect_for_queries_at_the_next_step(int layer, bool trigger, int mask, bool hitTriggers, bool found)
    {
        var wall = Box("Wall", new Vector3(0, 1, -6), Vector3.One);
        using var host = Run(wall);
        var physics = host.Engine.Physics;
        var box = wall.GetComponent<BoxCollider>()!;
        (box.Layer, box.IsTrigger) = (layer, trigger);
        // Until the step, the wall still answers as a solid collider on the default layer,
        // whatever the row has just set.
        Assert.True(physics.Raycast(Origin, Ahead, 100, out _, 1 << Layers.Default));
        host.Step();
        Assert.Equal(found, physics.Raycast(Origin, Ahead, 100, out _, mask, hitTriggers));
        // The sphere is centred on the wall, the only collider in the scene, so the count is 1 or
        // 0 and must agree with the ray.
        Assert.Equal(found, physics.OverlapSphere(new Vector3(0, 1, -6), 1f, [], mask, hitTriggers) == 1);
    }

    [Fact]
    public void Queries_meet_a_falling_body_where_the_last_step_left_it()
    {
        var crate = Box("Crate", new Vector3(3, 4, 0), new Vector3(0.5f));
        crate.AddComponent<RigidBody>();
        using var host = Run(Floor(), crate);
        var physics = host.Engine.Physics;
        // Level rays at the crate's height as it falls 4 m onto the floor: each meets its side.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            var centre = crate.Transform.Position;
            Assert.True(physics.Raycast(centre + new Vector3(5, 0, 0), -Vector3.UnitX, 20, out var hit));
            Assert.Equal("Crate", hit.Collider.Name);
            // The ray starts 5 m from the centre and the crate is 0.5 wide, so its side is 4.75
            // away. The level ray would pass above or below a collider that lagged far behind the
            // transform.
            Assert.Equal(4.75f, hit.Distance, 2);
        }
        // At rest the centre is at about 0.25, so this confirms that the loop covered the whole
        // fall.
        Assert.True(crate.Transform.Position.Y < 0.5f);
    }

    [Fact]
    public void Colliders_leave_the_queries_when_disabled()
    {
        var wall = Box("Wall", new Vector3(0, 1, -6), Vector3.One);
        using var host = Run(wall);
        var physics = host.Engine.Physics;
        // No step comes between the switch and the query, so the collider must leave at once, and
        // return at once below.
        wall.SetActive(false);
        Assert.False(physics.Raycast(Origin, Ahead, 100, out _));
        wall.SetActive(true);
        Assert.True(physics.Raycast(Origin, Ahead, 100, out _));
    }
}
