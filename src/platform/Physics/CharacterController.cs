using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>
/// An upright capsule that walks: a move slides along walls, climbs steps up to <see cref="StepOffset"/>
/// and stops on the ground. Gravity and jumping are the caller's: it passes them in the motion.
/// </summary>
public sealed class CharacterController : Component
{
    public float Radius = 0.4f;

    public float Height = 1.8f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center = new(0, 0.9f, 0);

    public float StepOffset = 0.35f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit = 45f;

    public int Layer = Layers.Player;

    /// <summary>Layers the character collides with.</summary>
    public int CollisionMask = Layers.All & ~Layers.Mask(Layers.HitBox) & ~Layers.Mask(Layers.Effects);

    public bool IsGrounded { get; internal set; }

    /// <summary>The velocity of the last move.</summary>
    public Vector3 Velocity { get; internal set; }

    public CollisionFlags LastFlags { get; internal set; }

    /// <summary>Moves by a world-space displacement with collision; returns the sides touched.</summary>
    public CollisionFlags Move(Vector3 motion) => Engine.Physics.MoveCharacter(this, motion);

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);
}
