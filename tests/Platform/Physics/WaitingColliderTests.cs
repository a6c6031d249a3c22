using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

/// <summary>
/// Moved colliders on layers no simulated body or trigger interacts with are left out of the steps' syncs
/// (a crowd's hit boxes), yet every query and every later reader meets them where they are.
/// </summary>
[Collection("Scenes")]
public sealed class WaitingColliderTests
{
    [Fact]
    public void A_hit_box_is_hit_where_its_walking_swinging_soldier_put_it()
    {
        var soldier = new SceneObject("Soldier");
        var arm = new SceneObject("Arm");
        arm.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        arm.SetParent(soldier, keepWorldPosition: false);
        var sleeve = Box("Sleeve", new Vector3(0, -0.5f, 0), new Vector3(0.2f, 1, 0.2f), Layers.HitBox);
        sleeve.SetParent(arm, keepWorldPosition: false);
        using var host = Run(Floor(), soldier);
        var physics = host.Engine.Physics;
        host.Step();
        long before = physics.SyncChecks;
        for (int i = 1; i <= 10; i++)
        {
            soldier.Transform.Position += new Vector3(0.3f, 0, 0);
            arm.Transform.LocalRotation = PortableMath.AxisAngle(Vector3.UnitZ, i * 6f * MathF.PI / 180f);
            host.Step();
        }
        Assert.Equal(before, physics.SyncChecks);

        // Swung 60 degrees: the sleeve's centre 0.43 m out and 0.25 m down from the shoulder at x = 3.
        var centre = sleeve.Transform.Position;
        Assert.Equal(3.433f, centre.X, 2);
        const int shots = 1 << Layers.HitBox;
        Assert.True(physics.Raycast(centre + new Vector3(0, 0, 5), -Vector3.UnitZ, 10, out var hit, shots));
        Assert.Same(sleeve, hit.Collider.Object);
        Assert.Equal(4.9f, hit.Distance, 3);
        Assert.False(physics.Raycast(new Vector3(0, 1, 5), -Vector3.UnitZ, 10, out _, shots));
    }

    [Fact]
    public void A_collider_put_on_another_layer_while_it_waits_follows_its_object_on_the_new_one()
    {
        var box = Box("Box", Vector3.Zero, Vector3.One, Layers.HitBox);
        using var host = Run(box);
        host.Step();
        box.Transform.Position = new Vector3(5, 0, 0);
        box.GetComponent<BoxCollider>()!.Layer = Layers.Default;
        host.Step();
        box.Transform.Position = new Vector3(10, 0, 0);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10, out var hit, 1 << Layers.Default));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_or_trigger_arriving_later_meets_a_waiting_collider_where_it_moved(bool trigger)
    {
        var shelf = Box("Shelf", Vector3.Zero, new Vector3(2, 0.2f, 2), Layers.HitBox);
        using var host = Run(shelf);
        host.Step();
        shelf.Transform.Position = new Vector3(10, 0, 0);
        host.Step();

        if (trigger)
        {
            var zone = Box("Zone", new Vector3(10, 0, 0), Vector3.One, trigger: true);
            var log = zone.AddComponent<Recorder>();
            host.Engine.AddRoot(zone);
            host.Step(2);
            Assert.Equal([shelf], log.Triggers.Select(c => c.Object));
            return;
        }
        var (ball, _) = Ball(new Vector3(10, 2, 0));
        host.Engine.AddRoot(ball);
        host.Step(120);
        // Resting on the shelf's top (y = 0.1), not fallen through where the shelf stood in the step before.
        Assert.Equal(0.35f, ball.Transform.Position.Y, 1);
    }
}
