using System.Numerics;
using Sortie.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sortie.Platform.Physics;

/// <summary>A simulated body moved by the physics world (thrown grenades, blown-up parts).</summary>
public sealed class RigidBody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Moved by its transform only, never by forces.</summary>
    public bool IsKinematic;

    /// <summary>Falls with the world's gravity.</summary>
    public bool UseGravity = true;

    /// <summary>Fraction of the velocity lost per second to air resistance.</summary>
    public float Drag = 0.05f;

    /// <summary>Restitution of its contacts, 0 (dead) to 1 (elastic).</summary>
    public float Bounciness = 0.3f;

    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>The simulated body while the component is enabled.</summary>
    internal JBody? Body;

    /// <summary>The colliders whose shapes this body carries.</summary>
    internal readonly List<Collider> Colliders = [];

    /// <summary>Transform version after the last write from the simulation: another value means someone moved it.</summary>
    internal int SyncedVersion;

    /// <summary>Linear velocity in m/s; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body == null ? velocity : Body.Velocity.ToNumerics();
        set
        {
            // A NaN from game code would spread through the solver to every body it touches.
            if (!PhysicsWorld.IsFinite(value)) return;
            velocity = value;
            if (Body == null) return;
            Body.Velocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Spin in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!PhysicsWorld.IsFinite(value)) return;
            angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Changes the velocity by a force over one step, an impulse, or directly (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        Velocity += mode switch
        {
            ForceMode.Force => force / MathF.Max(Mass, 1e-4f) * GameTime.FixedDeltaTime,
            ForceMode.Impulse => force / MathF.Max(Mass, 1e-4f),
            _ => force,
        };
    }

    /// <summary>Pushes the body away from a blast centre, weaker with distance, nothing beyond the radius.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwards = 0f)
    {
        var offset = Transform.Position - center;
        float distance = offset.Length();
        if (distance > radius) return;
        var direction = distance > 1e-4f ? offset / distance : Vector3.UnitY;
        direction = Vector3.Normalize(direction + Vector3.UnitY * upwards);
        AddForce(direction * force * (1f - distance / radius), ForceMode.Impulse);
    }

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);
}
