using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The player's eye: turns the player's body with look X and its own pitch with look Y (clamped),
/// narrows the field of view while zooming, follows the body's eye height, lean and head bob, and adds
/// the camera kicks (recoil, hurt, blasts) and the fall on death. Toggle camera switches to a view over
/// the right shoulder, its own camera pulled in front of walls. Sits on a child of the player's object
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

    /// <summary>Sideways shift of the eye at a full lean, metres (less where a wall is closer).</summary>
    public float LeanOffset = 0.6f;

    /// <summary>Roll at a full lean, degrees.</summary>
    public float LeanRoll = 12f;

    /// <summary>Height of the head bob at a walk, metres.</summary>
    public float BobHeight = 0.035f;

    /// <summary>With dead-zone aiming on, how far in degrees the weapon turns on its own before the view follows.</summary>
    public float DeadzoneAngle = 6f;

    /// <summary>Dead-zone aiming: look input first swings the weapon within <see cref="DeadzoneAngle"/>; the dead-zone button toggles it.</summary>
    public bool DeadzoneAiming;

    /// <summary>Seen from over the shoulder instead of through the eye.</summary>
    public bool ThirdPerson;

    /// <summary>Where the shoulder view sits from the eye: right, up and back, metres.</summary>
    public Vector3 ShoulderOffset = new(0.6f, 0.25f, 2.6f);

    private const float WallMargin = 0.25f;
    private const int ViewBlockMask = (1 << Layers.Default) | (1 << Layers.Vehicle);
    private ShooterPlayer? player;
    private Camera? shoulder;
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
    public Quaternion AimRotation => PortableMath.Multiply(Transform.Rotation, Transform.FromEulerDegrees(new Vector3(aimOffset.Y, aimOffset.X, 0)));

    /// <summary>The camera of the shoulder view (enabled in the third person only).</summary>
    public Camera? ShoulderCamera => shoulder;

    /// <summary>The camera the player sees through now.</summary>
    public Transform ViewTransform => ThirdPerson && shoulder != null ? shoulder.Transform : Transform;

    /// <summary>
    /// The direction a shot from <paramref name="origin"/> takes to land where the crosshair points: the aim itself
    /// in the first person; in the third, toward what the shoulder view's centre sees within <paramref name="range"/>.
    /// </summary>
    public Vector3 AimDirection(Vector3 origin, float range)
    {
        var aim = PortableMath.Rotate(-Vector3.UnitZ, AimRotation);
        if (!ThirdPerson || shoulder == null) return aim;
        var from = shoulder.Transform.Position;
        float reach = range + Vector3.Distance(from, origin);
        var target = Engine.Physics.Raycast(from, aim, reach, out var hit, KitWeapon.ShotMask) ? hit.Point : from + aim * reach;
        var toTarget = target - origin;
        // Something between the shoulder view and the eye: shoot straight ahead.
        return Vector3.Dot(toTarget, aim) > 0.5f ? Vector3.Normalize(toTarget) : aim;
    }

    /// <summary>Strength of the shake now, 0 to 1.</summary>
    public float ShakeAmount => shake;

    protected override void OnCreated()
    {
        player = GetComponentInParent<ShooterPlayer>();
        motor = player?.GetComponent<PlayerMotor>();
        lens = GetComponent<Camera>();
        if (lens != null) lens.FieldOfView = FieldOfView;
        if (player != null) player.Hurt += OnHurt;
        BuildShoulderView();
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
        if (input.ToggleCameraDown) ThirdPerson = !ThirdPerson;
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
        var position = new Vector3(LeanShift(body.Lean, eye), eye + bob - (eye - 0.25f) * fallen, 0) + shakeOffset;
        float pitch = Pitch + kick + hurtKick - 30f * fallen;
        float roll = -body.Lean * LeanRoll + 75f * fallen + shakeOffset.X * 40f;
        Transform.LocalPosition = position;
        Transform.LocalEulerAngles = new Vector3(pitch, 0, roll);
        var pivot = player?.WeaponObject?.Transform;
        if (pivot != null && pivot.Parent == Transform) pivot.LocalRotation = Transform.FromEulerDegrees(new Vector3(aimOffset.Y, aimOffset.X, 0));
        PlaceShoulderView();
    }

    // The eye leans out sideways from the head, but stops short of a wall on that side.
    private float LeanShift(float lean, float eye)
    {
        float wanted = lean * LeanOffset;
        var body = player?.Transform;
        if (MathF.Abs(wanted) < 1e-3f || body == null) return wanted;
        var head = body.TransformPoint(new Vector3(0, eye, 0));
        var side = body.Right * MathF.Sign(wanted);
        float reach = MathF.Abs(wanted);
        if (!Engine.Physics.Raycast(head, side, reach + WallMargin, out var hit, ViewBlockMask, ignoreObject: player!.Object)) return wanted;
        return MathF.Sign(wanted) * Math.Clamp(hit.Distance - WallMargin, 0f, reach);
    }

    private void BuildShoulderView()
    {
        if (lens == null) return;
        var view = new SceneObject("Shoulder View");
        shoulder = (Camera)view.AddComponent(new Camera { Near = lens.Near, Far = lens.Far, Depth = lens.Depth + 1, FieldOfView = lens.FieldOfView });
        shoulder.Enabled = false;
        BuiltObjects.AttachUnder(view, Object);
    }

    // Behind the eye and over the right shoulder, drawn in to stay in front of a wall between it and the eye.
    private void PlaceShoulderView()
    {
        if (shoulder == null) return;
        bool show = ThirdPerson && !Fallen;
        if (shoulder.Enabled != show) shoulder.Enabled = show;
        if (!show) return;
        shoulder.FieldOfView = lens!.FieldOfView;
        var eye = Transform.Position;
        var wanted = Transform.TransformPoint(ShoulderOffset);
        var offset = wanted - eye;
        float length = offset.Length();
        float reach = length;
        if (length > 1e-4f && Engine.Physics.Raycast(eye, offset / length, length + WallMargin, out var hit, ViewBlockMask, ignoreObject: player?.Object))
            reach = MathF.Max(0.1f, hit.Distance - WallMargin);
        shoulder.Transform.LocalPosition = ShoulderOffset * (reach / MathF.Max(length, 1e-4f));
    }

    private void OnHurt(float damage)
    {
        if (player == null) return;
        hurtKick = MathF.Min(6f, hurtKick + 1.5f + damage * 0.1f);
    }
}
