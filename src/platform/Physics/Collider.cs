using System.Numerics;
using Sortie.Platform.Core;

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

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The body moving this collider: a rigid body on this object or an ancestor, if any.</summary>
    public RigidBody? AttachedBody => Object.GetComponentInParent<RigidBody>();

    /// <summary>An axis-aligned box around the shape in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);
}
