/*
 * Measures one simulated step of a small gameplay scene. Setup builds a floor and eight stations,
 * each with a trigger zone, a low step, a walker and a ball, loads them into a headless host and
 * runs 300 steps before measuring begins. The benchmark then calls the same Step, which moves the
 * walkers, makes their queries and advances the physics world. The step counter runs on through
 * warm-up and measurement, so the scene's state carries over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Bench.Physics;

/// <summary>
/// The paths B2 leaves out, for their cost and allocations: 8 characters walking circles through
/// trigger volumes (with jumps and step climbs), bouncing balls, and per step a ray, a ray-all, a sphere
/// cast and an overlap query per character.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 6, iterationCount: 15)]
public class PhysicsGameplayBench
{
    private const int Characters = 8;

    private HeadlessHost host = null!;
    private readonly List<CharacterController> walkers = [];
    private readonly List<RayHit> hits = [];
    private readonly List<Collider> found = [];
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        // The floor's top lies at y = 0: centre -0.5 plus half its height of 1.
        var roots = new List<SceneObject> { Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), false) };
        for (int i = 0; i < Characters; i++)
        {
            // Four columns and two rows, 8 apart, by integer division: i = 5 is column 1, row 1,
            // so x = 8 - 12 = -4 and z = 8 - 4 = 4.
            var origin = new Vector3(i % 4 * 8 - 12, 0, i / 4 * 8 - 4);
            roots.Add(Block("Zone", origin + new Vector3(4, 1, 0), new Vector3(1, 2, 1), true));
            roots.Add(Block("Step", origin + new Vector3(0, 0.15f, -2), new Vector3(1, 0.3f, 1), false));
            var player = new SceneObject("Walker");
            player.Transform.LocalPosition = origin + new Vector3(0, 0.01f, 0);
            walkers.Add(player.AddComponent<CharacterController>());
            roots.Add(player);
            var ball = new SceneObject("Ball");
            ball.Transform.LocalPosition = origin + new Vector3(-2, 3, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.2f;
            ball.AddComponent<Sortie.Platform.Physics.RigidBody>().Bounciness = 0.9f;
            roots.Add(ball);
        }
        host = new HeadlessHost(new FixtureScenes().Add(0, () => roots), contentRoot: Path.GetTempPath());
        host.LoadScene(0);
        for (int i = 0; i < 300; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void CharactersTriggersAndQueries() => Step();

    private void Step()
    {
        var physics = host.Engine.Physics;
        // At 0.05 radians per step the heading comes round after about 126 steps. The upward speed
        // of 4 lasts a single step in sixty; in the others the walker is pushed down at 1.
        float angle = step++ * 0.05f;
        var velocity = new Vector3(MathF.Sin(angle) * 5, step % 60 == 0 ? 4 : -1, MathF.Cos(angle) * 5);
        foreach (var walker in walkers)
        {
            walker.Move(velocity * GameTime.FixedDeltaTime);
            var eye = walker.Transform.Position + new Vector3(0, 1.6f, 0);
            // The ray starts at the walker's own position, so the walker is excluded from the
            // hits.
            physics.Raycast(eye, walker.Transform.Forward, 50, out _, ignoreObject: walker.Object);
            // The result lists are shared by the walkers; clearing keeps their capacity, so
            // refilling them needs no new arrays once they have grown.
            hits.Clear();
            physics.RaycastAll(eye, Vector3.UnitX, 50, hits, hitTriggers: true);
            physics.SphereCast(eye, 0.3f, -Vector3.UnitZ, 20, out _);
            found.Clear();
            physics.OverlapSphere(walker.Transform.Position, 2, found);
        }
        physics.Step(GameTime.FixedDeltaTime);
    }

    private static SceneObject Block(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }
}
