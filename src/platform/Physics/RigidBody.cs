using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>A simulated body moved by the physics world (thrown grenades, blown-up parts).</summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;

    /// <summary>Moved by its transform only, never by forces.</summary>
    public bool IsKinematic;

    public bool UseGravity = true;

    public float Drag = 0.05f;

    public float Bounciness = 0.3f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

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
