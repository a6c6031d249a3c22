using System.Numerics;
using Jitter2.Collision.Shapes;
using Sortie.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sortie.Platform.Physics;

/// <summary>A collision shape on an object; a trigger reports entries instead of blocking.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports entries (trigger enter) and never blocks movement.</summary>
    public bool IsTrigger;

    /// <summary>Physics layer, 0 to 31; queries filter by a mask of layers.</summary>
    public int Layer;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Registration number: orders the two colliders of a contact pair.</summary>
    internal int Id;

    /// <summary>The physics body holding the shape: the collider's own, or its rigid body's.</summary>
    internal JBody? Body;

    internal RigidBodyShape? Shape;

    /// <summary>The collider in the query tree of its layer, while its shape is in the world.</summary>
    internal QueryProxy? Query;

    /// <summary>The layer and trigger flag of the query tree it is in (kept here, so the check for changes reads only the collider).</summary>
    internal int QueryLayer;

    internal bool QueryTrigger;

    /// <summary>The rigid body carrying the shape, or null when the collider has a body of its own.</summary>
    internal RigidBody? Carrier;

    /// <summary>Layers this collider interacts with (a character's collision mask; all for plain colliders).</summary>
    internal int ContactMask = Layers.All;

    /// <summary>Its object has moved since it was registered (or it is a character's capsule): triggers see it enter.</summary>
    internal bool Moves;

    /// <summary>The character this collider is the capsule of, if it is one.</summary>
    internal CharacterController? Character;

    /// <summary>The shape's size changed (a character crouched): it is rebuilt at the next sync.</summary>
    internal bool ShapeChanged;

    /// <summary>Colliders it was told to pass through, so the pairs go when it is destroyed.</summary>
    internal List<Collider>? IgnoredWith;

    internal int SyncedVersion;

    internal Vector3 SyncedScale;

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The body moving this collider: a rigid body on this object or an ancestor, if any.</summary>
    public RigidBody? AttachedBody => Object.GetComponentInParent<RigidBody>();

    /// <summary>An axis-aligned box around the shape in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The shape in world units (scale applied), centred on its own origin, unrotated.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 worldScale);

    /// <summary>Gives a shape this collider made (not yet in the world) its current size at that scale.</summary>
    internal abstract void Resize(RigidBodyShape shape, Vector3 worldScale);

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroyed() => Object.Engine?.Physics.Forget(this);
}
