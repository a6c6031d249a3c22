using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Picks up a loose physics object (a crate) the player looks at while use is held, carries it in front of
/// the view and lets it fall when use is released. The object is pulled toward its hold point by its
/// velocity, so walls still stop it; one wedged too far from the hold point is let go. Sits on the player.
/// </summary>
public sealed class ObjectCarrier : Component
{
    /// <summary>How far from the eye an object can be taken, metres.</summary>
    public float Reach = 2.6f;

    /// <summary>Heaviest object the player can lift, kilograms.</summary>
    public float MaximumMass = 40f;

    /// <summary>Distance from the eye to the carried object's centre, beyond its own half size, metres.</summary>
    public float HoldDistance = 0.9f;

    /// <summary>Fastest the carried object moves toward its hold point, metres per second.</summary>
    public float MaximumPullSpeed = 12f;

    /// <summary>A carried object stuck this far from its hold point is dropped, metres.</summary>
    public float BreakDistance = 1.5f;

    private const int CarryMask = (1 << Layers.Default) | (1 << Layers.Vehicle);
    private ShooterPlayer? player;
    private CharacterController? body;
    private RigidBody? carried;
    private Collider? carriedCollider;
    private float holdOffset;
    private bool useWasHeld;

    /// <summary>The object carried now, if any.</summary>
    public RigidBody? Carried => carried;

    protected override void OnCreated()
    {
        player = GetComponent<ShooterPlayer>();
        body = GetComponent<CharacterController>();
    }

    protected override void OnDisabled() => Drop();

    protected override void OnPhysicsStep()
    {
        var input = player?.Input;
        bool held = input != null && !player!.InputStopped && !player.MovementBlocked && input.UseHold;
        if (held && !useWasHeld && carried == null) TryTake();
        if (!held) Drop();
        useWasHeld = held;
        if (carried != null) Pull();
    }

    /// <summary>Where the carried object is held: in front of the eye along the view.</summary>
    public Vector3 HoldPoint
    {
        get
        {
            var eye = Eye();
            return eye.Position + eye.Forward * (HoldDistance + holdOffset);
        }
    }

    /// <summary>Lets go of the carried object: it keeps a little of its motion and falls.</summary>
    public void Drop()
    {
        if (carried == null) return;
        carried.UseGravity = true;
        carried.Velocity = Vector3.Clamp(carried.Velocity, new Vector3(-3f), new Vector3(3f));
        if (body != null && carriedCollider != null) Engine.Physics.IgnoreCollision(body.Collider, carriedCollider, ignore: false);
        carried = null;
        carriedCollider = null;
    }

    private void TryTake()
    {
        var eye = Eye();
        if (!Engine.Physics.Raycast(eye.Position, eye.Forward, Reach, out var hit, CarryMask, ignoreObject: Object)) return;
        var rigid = hit.Collider.AttachedBody;
        if (rigid == null || rigid.IsKinematic || rigid.Mass > MaximumMass) return;
        carried = rigid;
        carriedCollider = hit.Collider;
        var size = hit.Collider.WorldBounds.Size;
        holdOffset = MathF.Max(size.X, size.Z) * 0.5f;
        rigid.UseGravity = false;
        // The body would push the player back while it is pulled toward the view.
        if (body != null) Engine.Physics.IgnoreCollision(body.Collider, hit.Collider);
    }

    private void Pull()
    {
        var rigid = carried!;
        var centre = carriedCollider!.WorldBounds.Center;
        var toHold = HoldPoint - centre;
        if (toHold.Length() > BreakDistance + holdOffset)
        {
            Drop();
            return;
        }
        var velocity = toHold / GameTime.FixedDeltaTime * 0.5f;
        float speed = velocity.Length();
        if (speed > MaximumPullSpeed) velocity *= MaximumPullSpeed / speed;
        rigid.Velocity = velocity;
        rigid.AngularVelocity *= 0.5f;
    }

    private (Vector3 Position, Vector3 Forward) Eye()
    {
        var view = player?.View;
        if (view == null) return (Transform.Position + new Vector3(0, 1.6f, 0), Transform.Forward);
        return (view.Transform.Position, view.Transform.Forward);
    }
}
