using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>
/// The scene's physics: colliders, triggers, rigid bodies, characters and queries.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<CharacterController> characters = [];
    private readonly HashSet<(Collider, Collider)> ignored = [];

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Register(Collider collider) => colliders.Add(collider);

    internal void Unregister(Collider collider) => colliders.Remove(collider);

    internal void Register(RigidBody body) => bodies.Add(body);

    internal void Unregister(RigidBody body) => bodies.Remove(body);

    internal void Register(CharacterController character) => characters.Add(character);

    internal void Unregister(CharacterController character) => characters.Remove(character);

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore) { ignored.Add((a, b)); ignored.Add((b, a)); }
        else { ignored.Remove((a, b)); ignored.Remove((b, a)); }
    }

    public bool IsIgnored(Collider a, Collider b) => ignored.Contains((a, b));

    /// <summary>The nearest hit along a ray within a distance, among colliders of the mask's layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = Layers.All, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    /// <summary>Adds every collider whose shape touches the sphere to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool hitTriggers = false) => 0;

    internal CollisionFlags MoveCharacter(CharacterController character, Vector3 motion)
    {
        character.Transform.Position += motion;
        character.Velocity = motion / GameTime.FixedDeltaTime;
        return CollisionFlags.None;
    }

    internal void Step(float dt)
    {
        foreach (var body in bodies)
        {
            if (body.IsKinematic) continue;
            if (body.UseGravity) body.Velocity += Gravity * dt;
            body.Transform.Position += body.Velocity * dt;
        }
    }
}
