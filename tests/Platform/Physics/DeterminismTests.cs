using System.Numerics;
using Sortie.Platform.Core;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

/// <summary>
/// Replays rest on this: the same scene stepped the same way comes out bit for bit the same, also when the
/// physics library handed out other body numbers before (its counter is process-wide, and its pair sets are
/// keyed by them). Only within one process: those pair sets hash with a seed drawn anew by every process, so
/// bodies resting on each other may settle a little differently in another.
/// </summary>
[Collection("Scenes")]
public sealed class DeterminismTests
{
    [Fact]
    public void A_tumbling_pile_of_bodies_comes_to_the_same_rest_whatever_bodies_existed_before()
    {
        var first = Pile();
        var elsewhere = new Jitter2.World();
        for (int i = 0; i < 12345; i++) elsewhere.CreateRigidBody();

        Assert.Equal(first, Pile());
    }

    // Thirty balls dropped onto each other and the floor: many contacts, solved in the library's own order.
    private static Vector3[] Pile()
    {
        var roots = new List<SceneObject> { Floor() };
        for (int i = 0; i < 30; i++) roots.Add(Ball(new Vector3(i % 5 * 0.3f, 1 + i * 0.35f, i / 5 % 3 * 0.3f)).Obj);
        using var host = Run([.. roots]);
        host.Step(300);
        return [.. roots.Select(r => r.Transform.Position)];
    }
}
