/*
 * Generates the same box field for two physics set-ups so that their timings can be compared.
 * Statics and Dynamics yield positions and sizes, which BuildScene turns into scene objects in a
 * headless host and BuildRaw into bodies of a plain Jitter2 world. Rays supplies query rays over
 * the same area. Random numbers come from fixed seeds, so repeated calls give the same data, and a
 * setting changed in one builder needs its counterpart in the other. The caller disposes what the
 * builders return.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Bench.Physics;

/// <summary>
/// The benchmark level: 1,000 static boxes on a 32 x 32 grid (heights 1 to 4) and 100 dynamic boxes
/// dropped over them, built once as scene objects in our engine and once as a raw Jitter2 world.
/// </summary>
internal static class PhysicsLevel
{
    public const int StaticBoxes = 1000;
    public const int DynamicBoxes = 100;
    private const float Spacing = 3f;

    public static IEnumerable<(Vector3 Position, Vector3 Size)> Statics()
    {
        // Created anew on each enumeration, so both builders receive identical heights.
        var random = new Random(7);
        for (int i = 0; i < StaticBoxes; i++)
        {
            float height = 1 + random.NextSingle() * 3;
            // Half the height as centre puts the base at y = 0. Boxes 2 wide at a spacing of 3
            // leave gaps of 1. The last one, i = 999, is column 7 of row 31, so that row is only
            // partly filled.
            yield return (new Vector3(i % 32 * Spacing, height / 2, i / 32 * Spacing), new Vector3(2, height, 2));
        }
    }

    public static IEnumerable<Vector3> Dynamics()
    {
        // A 10 x 10 grid with 9 between neighbours, each row one unit higher than the last: i = 47
        // gives x = 64, y = 12, z = 37. The lowest start at 8, clear of the static boxes, which
        // stay below 4.
        for (int i = 0; i < DynamicBoxes; i++) yield return new Vector3(i % 10 * Spacing * 3 + 1, 8 + i / 10, i / 10 * Spacing * 3 + 1);
    }

    public static HeadlessHost BuildScene()
    {
        var roots = new List<SceneObject>();
        foreach (var (position, size) in Statics())
        {
            var obj = new SceneObject("Block");
            obj.Transform.LocalPosition = position;
            obj.AddComponent<BoxCollider>().Size = size;
            roots.Add(obj);
        }
        foreach (var position in Dynamics())
        {
            var obj = new SceneObject("Crate");
            obj.Transform.LocalPosition = position;
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            var body = obj.AddComponent<Sortie.Platform.Physics.RigidBody>();
            body.Drag = 0;
            body.Bounciness = 0;
            roots.Add(obj);
        }
        var host = new HeadlessHost(new FixtureScenes().Add(0, () => roots), contentRoot: Path.GetTempPath());
        host.LoadScene(0);
        // Matches the raw world: with sleeping allowed, resting crates would drop out of the step
        // and the measured cost would fall over time.
        host.Engine.Physics.JitterWorld.AllowDeactivation = false;
        return host;
    }

    public static World BuildRaw()
    {
        // The speed threshold for continuous collision is taken from PhysicsWorld, so both worlds
        // use the same one.
        var world = new World { AllowDeactivation = false, CcdVelocityThreshold = PhysicsWorld.CcdSpeed };
        foreach (var (position, size) in Statics())
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.MotionType = MotionType.Static;
        }
        foreach (var position in Dynamics())
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(0.6f));
            body.Position = new JVector(position.X, position.Y, position.Z);
            body.EnableCcd = true;
            // Counterpart of the crates' zero Bounciness in BuildScene.
            body.Restitution = 0;
        }
        return world;
    }

    /// <summary>Half the rays straight down onto the field, half level at eye height across it.</summary>
    public static (Vector3 Origin, Vector3 Direction)[] Rays(int count)
    {
        var random = new Random(11);
        var rays = new (Vector3, Vector3)[count];
        float extent = 32 * Spacing;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(random.NextSingle() * extent, 10, random.NextSingle() * extent);
            // Drawn for downward rays too, which do not use it, so each ray consumes three random
            // numbers whichever kind it is.
            float angle = random.NextSingle() * MathF.Tau;
            // Even indexes point down from y = 10, odd ones run level at 1.7 and pass over boxes
            // lower than that. Both directions have unit length.
            rays[i] = i % 2 == 0
                ? (at, -Vector3.UnitY)
                : (at with { Y = 1.7f }, new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)));
        }
        return rays;
    }
}
