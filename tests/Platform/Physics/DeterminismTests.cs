using System.Numerics;
using Sortie.Platform.Core;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

/// <summary>
/// Replays rest on this: the same scene stepped the same way comes out bit for bit the same, also when the
/// physics library handed out other body numbers before (its counter is process-wide) and when its pair set
/// lists the touching pairs in another order (it hashes them with a seed drawn anew by every process; here
/// other tree numbers stand in for another seed).
/// </summary>
[Collection("Scenes")]
public sealed class DeterminismTests
{
    [Fact]
    public void A_tumbling_pile_of_bodies_comes_to_the_same_rest_whatever_bodies_existed_before()
    {
        var first = Pile(farColliders: 0);
        var elsewhere = new Jitter2.World();
        for (int i = 0; i < 12345; i++) elsewhere.CreateRigidBody();

        Assert.Equal(first, Pile(farColliders: 0));
    }

    [Fact]
    public void A_tumbling_pile_comes_to_the_same_rest_whatever_order_its_touching_pairs_are_listed_in()
    {
        var first = Pile(farColliders: 0);

        Assert.Equal(first, Pile(farColliders: 7));
        Assert.Equal(first, Pile(farColliders: 40));
    }

    // Thirty balls dropped onto each other and the floor: many contacts in one group of bodies. Colliders
    // far away come first in the tree, which numbers the pile's pairs differently.
    private static Vector3[] Pile(int farColliders)
    {
        var roots = new List<SceneObject>();
        for (int i = 0; i < farColliders; i++) roots.Add(Box("Far", new Vector3(500 + i * 3, 0, 500), Vector3.One));
        var pile = new List<SceneObject> { Floor() };
        for (int i = 0; i < 30; i++) pile.Add(Ball(new Vector3(i % 5 * 0.3f, 1 + i * 0.35f, i / 5 % 3 * 0.3f)).Obj);
        roots.AddRange(pile);
        using var host = Run([.. roots]);
        host.Step(300);
        return [.. pile.Select(r => r.Transform.Position)];
    }
}
