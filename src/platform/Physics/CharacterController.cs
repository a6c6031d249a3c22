using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>
/// An upright capsule that walks: a move slides along walls, climbs steps up to <see cref="StepOffset"/>
/// and stops on the ground. Gravity and jumping are the caller's: it passes them in the motion.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>Radius of the capsule.</summary>
    public float Radius = 0.4f;

    /// <summary>Total height of the capsule including both caps.</summary>
    public float Height = 1.8f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center = new(0, 0.9f, 0);

    /// <summary>Highest ledge a move climbs by itself.</summary>
    public float StepOffset = 0.35f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Layer of the character's capsule, for queries and triggers.</summary>
    public int Layer = Layers.Player;

    /// <summary>Layers the character collides with.</summary>
    public int CollisionMask = Layers.All & ~Layers.Mask(Layers.HitBox) & ~Layers.Mask(Layers.Effects);

    private CapsuleCollider? capsule;

    /// <summary>A move by a non-finite motion was logged once already.</summary>
    internal bool ReportedBadMotion;

    /// <summary>Colliders a character touches at once without its contact sets growing (floor, walls, a crate, another soldier).</summary>
    private const int TouchingRoom = 8;

    /// <summary>Colliders touched by the last move, so a collision begins once per contact.</summary>
    internal HashSet<Collider> Touching = new(TouchingRoom);

    /// <summary>The set the next move fills; swapped with <see cref="Touching"/>.</summary>
    internal HashSet<Collider> TouchingNext = new(TouchingRoom);

    /// <summary>The last move ended on walkable ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The velocity of the last move.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The sides the last move touched.</summary>
    public CollisionFlags LastFlags { get; internal set; }

    /// <summary>
    /// The capsule standing for the character in the world: what triggers, rays and rigid bodies meet
    /// (its object is the character's), e.g. to ignore collisions with the character's own grenades.
    /// </summary>
    public Collider Collider => Capsule;

    internal CapsuleCollider Capsule => capsule ??= new CapsuleCollider { Object = Object, Character = this };

    /// <summary>Moves by a world-space displacement with collision; returns the sides touched.</summary>
    public CollisionFlags Move(Vector3 motion) => Engine.Physics.MoveCharacter(this, motion);

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal float WorldRadius => MathF.Max(Radius, 0.01f);

    /// <summary>Half the length of the straight part between the caps.</summary>
    internal float WorldHalfLength => MathF.Max(Height / 2 - WorldRadius, 0f);

    /// <summary>Copies the character's shape and layers to its capsule.</summary>
    internal void UpdateCapsule()
    {
        var c = Capsule;
        float height = MathF.Max(Height, 2 * WorldRadius);
        if (c.Radius != WorldRadius || c.Height != height || c.Center != Center) c.ShapeChanged = true;
        c.Radius = WorldRadius;
        c.Height = height;
        c.Center = Center;
        c.Layer = Layer;
        c.ContactMask = CollisionMask;
    }

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroyed() => Object.Engine?.Physics.Forget(Capsule);
}
