using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;
using static Sortie.Platform.Tests.Physics.PhysicsFixture;

namespace Sortie.Platform.Tests.Physics;

/// <summary>
/// Colliders that start switched off and switch on mid-play (arrivals) take the body and query tree set up for
/// them at load: they block rays and bodies as any other, and what was set up for those that never switch on
/// leaves the world with their scene.
/// </summary>
[Collection("Scenes")]
public sealed class ArrivingColliderTests
{
    private const int ArrivalLayer = 7;

    /// <summary>A floor and, switched off, a platform on a layer nothing else uses, its top at y = 2, and a character.</summary>
    private static SceneObject[] Scene()
    {
        var platform = Box("Platform", new Vector3(0, 1.5f, 0), Vector3.One, ArrivalLayer);
        platform.SetActive(false);
        var character = Character(new Vector3(5, 0, 5)).Obj;
        character.SetActive(false);
        return [Floor(), platform, character];
    }

    [Fact]
    public void A_collider_switched_on_mid_play_blocks_rays_and_bodies()
    {
        using var host = Run(Scene());
        host.Step();
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _, Layers.Mask(ArrivalLayer)));

        host.Engine.Find("Platform")!.SetActive(true);
        var ball = host.Engine.Instantiate(Ball(new Vector3(0, 3, 0)).Obj);
        host.StepSeconds(2f);

        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit, Layers.Mask(ArrivalLayer)));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(2.25f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Reloading_a_scene_with_colliders_that_never_switched_on_keeps_the_world_flat()
    {
        var host = new HeadlessHost(new FixtureScenes().Add(0, Scene)) { FrameDuration = GameTime.FixedDeltaTime };
        using var _ = host;
        host.LoadScene(0);
        host.Step();
        int bodies = host.Engine.Physics.JitterWorld.RigidBodies.Count;

        for (int i = 0; i < 5; i++)
        {
            host.LoadScene(0);
            host.Step();
        }

        Assert.Equal(bodies, host.Engine.Physics.JitterWorld.RigidBodies.Count);
    }

    [Fact]
    public void Arrivals_that_all_move_in_one_step_grow_nothing_in_the_library()
    {
        // Spread out so that they begin no contact: only the broadphase's queue of moved proxies could grow.
        var crates = Enumerable.Range(0, 300).Select(i => Box($"Crate{i}", new Vector3(i % 20 * 3, 5, i / 20 * 3), Vector3.One)).ToArray();
        foreach (var crate in crates) crate.SetActive(false);
        using var host = Run([Floor(), Ball(new Vector3(-20, 0.25f, -20)).Obj, .. crates]);
        host.StepSeconds(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var crate in crates) crate.SetActive(true);
        host.Step();
        foreach (var crate in crates) crate.Transform.Position += new Vector3(0, 10, 0);
        host.Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
