using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The player's eye: turns the player's body with look X and its own pitch with look Y (clamped),
/// narrows the field of view while zooming, follows the body's eye height, lean and head bob, and adds
/// the camera kicks (recoil, hurt, blasts) and the fall on death. Sits on a child of the player's object
/// beside a <see cref="Camera"/>.
/// </summary>
public sealed class PlayerCamera : Component
{
    /// <summary>Degrees turned per unit of look input.</summary>
    public float Sensitivity = 2.2f;

    /// <summary>Highest and lowest pitch, in degrees.</summary>
    public float PitchLimit = 85f;

    /// <summary>Field of view when not zoomed.</summary>
    public float FieldOfView = 70f;

    /// <summary>Degrees per second the field of view moves toward its target.</summary>
    public float ZoomSpeed = 240f;

    /// <summary>Sideways shift of the eye at a full lean, metres.</summary>
    public float LeanOffset = 0.35f;

    /// <summary>Roll at a full lean, degrees.</summary>
    public float LeanRoll = 12f;

    /// <summary>Height of the head bob at a walk, metres.</summary>
    public float BobHeight = 0.035f;

    /// <summary>With dead-zone aiming on, how far in degrees the weapon turns on its own before the view follows.</summary>
    public float DeadzoneAngle = 6f;

    /// <summary>Dead-zone aiming: look input first swings the weapon within <see cref="DeadzoneAngle"/>; the dead-zone button toggles it.</summary>
    public bool DeadzoneAiming;

    /// <summary>How far the eye keeps from walls when it leans or shakes, metres (clear of the near plane's corners).</summary>
    public const float EyeClearance = 0.12f;

    private const int ObstacleMask = (1 << Layers.Default) | (1 << Layers.Vehicle);

    private ShooterPlayer? player;
    private Vector2 aimOffset;
    private PlayerMotor? motor;
    private Camera? lens;
    private float kick;
    private float shake;
    private float hurtKick;
    private float fall = -1;
    private Vector3 shakeOffset;

    /// <summary>Pitch now, in degrees (positive looks up).</summary>
    public float Pitch { get; private set; }

    /// <summary>The eye has fallen: the player is dead.</summary>
    public bool Fallen => fall >= 0;

    /// <summary>How far the weapon points off the view's centre: yaw (left positive) and pitch (up positive), degrees.</summary>
    public Vector2 AimOffset => aimOffset;

    /// <summary>The direction shots leave in: the view turned by the dead-zone offset.</summary>
    public Quaternion AimRotation => Transform.Rotation * Transform.FromEulerDegrees(new Vector3(aimOffset.Y, aimOffset.X, 0));

    /// <summary>Strength of the shake now, 0 to 1.</summary>
    public float ShakeAmount => shake;

    protected override void OnCreated()
    {
        player = GetComponentInParent<ShooterPlayer>();
        motor = player?.GetComponent<PlayerMotor>();
        lens = GetComponent<Camera>();
        if (lens != null) lens.FieldOfView = FieldOfView;
        if (player != null) player.Hurt += OnHurt;
    }

    protected override void OnDestroyed()
    {
        if (player != null) player.Hurt -= OnHurt;
    }

    /// <summary>Kicks the view up (recoil) by degrees, recovering over a short time.</summary>
    public void Kick(float degrees) => kick = MathF.Min(kick + degrees, 12f);

    /// <summary>Shakes the view with a strength from 0 to 1 (blasts).</summary>
    public void Shake(float strength) => shake = MathF.Min(1f, MathF.Max(shake, strength));

    /// <summary>Lets the eye drop to the ground and roll over (death).</summary>
    public void Fall()
    {
        if (fall < 0) fall = 0;
    }

    protected override void OnPhysicsStep()
    {
        var input = player?.Input;
        if (input == null || player!.InputStopped || player.MovementBlocked) return;
        if (input.DeadzonePress)
        {
            DeadzoneAiming = !DeadzoneAiming;
            aimOffset = Vector2.Zero;
        }
        float scale = Sensitivity * (lens != null ? lens.FieldOfView / FieldOfView : 1f);
        var turn = new Vector2(-input.LookX * scale, input.LookY * scale);
        if (DeadzoneAiming) turn = SwingWithin(turn);
        player.Transform.RotateLocal(new Vector3(0, turn.X, 0));
        Pitch = Math.Clamp(Pitch + turn.Y, -PitchLimit, PitchLimit);
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        kick = MathF.Max(0, kick - dt * (4f + kick * 6f));
        hurtKick = MathF.Max(0, hurtKick - dt * 10f);
        shake = MathF.Max(0, shake - dt * 1.8f);
        if (fall >= 0) fall = MathF.Min(1f, fall + dt / 0.8f);
        if (shake > 0)
        {
            var random = Engine.Services.Random;
            shakeOffset = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), 0) * (0.08f * shake);
        }
        else shakeOffset = Vector3.Zero;
        Zoom(dt);
        Place();
    }

    // Moves the weapon within the dead zone; returns the part of the turn that goes past its edge.
    private Vector2 SwingWithin(Vector2 turn)
    {
        var wanted = aimOffset + turn;
        aimOffset = Vector2.Clamp(wanted, new Vector2(-DeadzoneAngle), new Vector2(DeadzoneAngle));
        return wanted - aimOffset;
    }

    private void Zoom(float dt)
    {
        if (lens == null) return;
        var weapon = player?.Inventory?.Current;
        float goal = weapon != null && weapon.Zoomed ? weapon.ZoomFieldOfView : FieldOfView;
        if (motor != null && motor.State.Sprinting) goal += 6f;
        float step = ZoomSpeed * dt;
        lens.FieldOfView = lens.FieldOfView < goal ? MathF.Min(goal, lens.FieldOfView + step) : MathF.Max(goal, lens.FieldOfView - step);
    }

    private void Place()
    {
        var body = motor?.State ?? default;
        float eye = motor?.EyeHeight ?? 1.6f;
        float bob = body.Grounded ? MathF.Sin(body.BobPhase * 2f) * BobHeight * MathF.Min(1f, body.HorizontalSpeed / 4f) : 0f;
        float fallen = fall < 0 ? 0f : fall * fall;
        var position = KeepClear(new Vector3(0, eye + bob - (eye - 0.25f) * fallen, 0), new Vector3(body.Lean * LeanOffset, 0, 0) + shakeOffset);
        float pitch = Pitch + kick + hurtKick - 30f * fallen;
        float roll = -body.Lean * LeanRoll + 75f * fallen + shakeOffset.X * 40f;
        Transform.LocalPosition = position;
        Transform.LocalEulerAngles = new Vector3(pitch, 0, roll);
        var pivot = player?.WeaponObject?.Transform;
        if (pivot != null && pivot.Parent == Transform) pivot.LocalRotation = Transform.FromEulerDegrees(new Vector3(aimOffset.Y, aimOffset.X, 0));
    }

    // A lean or a shake moves the eye off the body's centre line; it stops short of whatever is in the way,
    // so the near plane never cuts into a wall.
    private Vector3 KeepClear(Vector3 centre, Vector3 offset)
    {
        float length = offset.Length();
        var parent = Transform.Parent;
        if (length < 1e-4f || parent == null) return centre + offset;
        var from = parent.TransformPoint(centre);
        var direction = Vector3.Normalize(parent.TransformPoint(centre + offset) - from);
        if (!Engine.Physics.SphereCast(from, EyeClearance, direction, length, out var hit, ObstacleMask, ignoreObject: player?.Object)) return centre + offset;
        return centre + offset * (MathF.Max(0f, hit.Distance) / length);
    }

    private void OnHurt(float damage)
    {
        if (player == null) return;
        hurtKick = MathF.Min(6f, hurtKick + 1.5f + damage * 0.1f);
    }
}
