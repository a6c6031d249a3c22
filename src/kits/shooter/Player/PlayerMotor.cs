using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Moves the player's body every physics step from its input record: walk, sprint, jump, crouch, prone
/// and lean, with gravity and a ground check, through the character controller on the same object, and
/// ladder climbing. Plays footsteps by speed and by the ground's material, and sizes the capsule to the stance.
/// </summary>
public sealed class PlayerMotor : Component
{
    /// <summary>Walking speed, metres per second.</summary>
    public float WalkSpeed = 4.2f;

    /// <summary>Sprinting speed.</summary>
    public float SprintSpeed = 7f;

    /// <summary>Speed while crouched.</summary>
    public float CrouchSpeed = 2f;

    /// <summary>Speed while prone.</summary>
    public float ProneSpeed = 0.9f;

    /// <summary>Height of a jump, metres.</summary>
    public float JumpHeight = 0.75f;

    /// <summary>Downward acceleration, metres per second squared.</summary>
    public float Gravity = 18f;

    /// <summary>Metres per stride; a footstep every half stride.</summary>
    public float StrideLength = 2.2f;

    /// <summary>Played for each footstep on dirt, and on any ground that names no material.</summary>
    public AudioClip? FootstepClip;

    /// <summary>Footsteps on gravel (empty: the dirt step).</summary>
    public AudioClip? GravelStepClip;

    /// <summary>Footsteps on wood (empty: the dirt step).</summary>
    public AudioClip? WoodStepClip;

    /// <summary>Footsteps on metal, and hands and feet on a ladder's rungs (empty: the dirt step).</summary>
    public AudioClip? MetalStepClip;

    /// <summary>Climbing speed on a ladder, metres per second.</summary>
    public float ClimbSpeed = 2.4f;

    private const int WorldMask = NpcMotor.GroundMask;
    private MovementState state;
    private ShooterPlayer? player;
    private CharacterController? controller;
    private AudioSource? feet;
    private Ladder? ladder;

    /// <summary>Horizontal speed, metres per second.</summary>
    public float Speed => state.HorizontalSpeed;

    /// <summary>The body's state after the last step.</summary>
    public MovementState State => state;

    /// <summary>Eye height above the feet.</summary>
    public float EyeHeight => state.EyeHeight > 0 ? state.EyeHeight : 1.6f;

    protected override void OnCreated()
    {
        player = GetComponent<ShooterPlayer>();
        controller = GetComponent<CharacterController>() ?? Object.AddComponent<CharacterController>();
        feet = Object.AddComponent<AudioSource>();
        feet.Volume = 0.5f;
    }

    protected override void OnPhysicsStep()
    {
        var command = Command();
        var settings = Settings();
        var probe = Probe();
        var motion = PlayerMovement.Step(ref state, command, settings, probe, GameTime.FixedDeltaTime);
        Shape(settings);
        if (controller != null && controller.Enabled)
        {
            var flags = controller.Move(motion);
            if ((flags & CollisionFlags.Above) != 0 && state.Velocity.Y > 0) state.Velocity = state.Velocity with { Y = 0 };
        }
        else Transform.Position += motion;
        if (state.Footstep) PlayFootstep();
    }

    /// <summary>The ladder the feet are on now, if any.</summary>
    public Ladder? Ladder => ladder;

    /// <summary>How loud a footstep is: with the speed (a creep is faint, a sprint loud), softer crouched and prone.</summary>
    public static float FootstepLoudness(float speed, Stance stance, float sprintSpeed)
    {
        float pace = Math.Clamp(speed / MathF.Max(sprintSpeed, 0.1f), 0.2f, 1f);
        return pace * stance switch { Stance.Prone => 0.4f, Stance.Crouching => 0.6f, _ => 1f };
    }

    /// <summary>The clip of a footstep on a material.</summary>
    public AudioClip? FootstepFor(SurfaceMaterial material) => material switch
    {
        SurfaceMaterial.Gravel => GravelStepClip,
        SurfaceMaterial.Wood => WoodStepClip,
        SurfaceMaterial.Metal => MetalStepClip,
        _ => null,
    } ?? FootstepClip;

    private void PlayFootstep()
    {
        var clip = FootstepFor(SurfaceUnderFeet());
        float speed = state.Climbing ? MathF.Abs(state.Velocity.Y) * 2f : state.HorizontalSpeed;
        if (clip != null) feet?.PlayOneShot(clip, FootstepLoudness(speed, state.Stance, SprintSpeed));
    }

    // A ladder's own material, else that of what the feet stand on.
    private SurfaceMaterial SurfaceUnderFeet()
    {
        if (state.Climbing && ladder != null) return ladder.GetComponentInParent<GroundSurface>()?.Material ?? SurfaceMaterial.Metal;
        if (!Engine.Physics.Raycast(Transform.Position + new Vector3(0, 0.2f, 0), -Vector3.UnitY, 0.6f, out var hit, WorldMask, ignoreObject: Object))
            return SurfaceMaterial.Dirt;
        return hit.Collider.GetComponentInParent<GroundSurface>()?.Material ?? SurfaceMaterial.Dirt;
    }

    private MoveCommand Command()
    {
        float yaw = Transform.EulerAngles.Y * MathF.PI / 180f;
        var input = player?.Input;
        if (input == null || player!.InputStopped || player.MovementBlocked) return new MoveCommand(0, 0, false, false, false, false, false, false, false, yaw);
        // Firing breaks a sprint.
        return new MoveCommand(input.MoveX, input.MoveY, input.SprintHold && !input.FireHold, input.JumpPress, input.CrouchHold, input.ProneHold,
            input.LeanLeftHold, input.LeanRightHold, input.ZoomHold, yaw);
    }

    private MovementSettings Settings() => MovementSettings.Default with
    {
        WalkSpeed = WalkSpeed,
        SprintSpeed = SprintSpeed,
        CrouchSpeed = CrouchSpeed,
        ProneSpeed = ProneSpeed,
        JumpSpeed = MathF.Sqrt(2f * Gravity * MathF.Max(JumpHeight, 0f)),
        Gravity = Gravity,
        StrideLength = StrideLength,
        ClimbSpeed = ClimbSpeed,
    };

    // The controller's own ground flag, or a short ray under the feet where the backend reports none.
    private GroundProbe Probe()
    {
        var feetPosition = Transform.Position;
        bool grounded = (controller?.IsGrounded ?? false) ||
            Engine.Physics.Raycast(feetPosition + new Vector3(0, 0.1f, 0), -Vector3.UnitY, 0.2f, out _, WorldMask);
        float radius = controller?.Radius ?? 0.4f;
        var top = feetPosition + new Vector3(0, 0.6f, 0);
        bool roomToCrouch = !Engine.Physics.Raycast(top, Vector3.UnitY, 1.2f - 0.6f + radius * 0.2f, out _, WorldMask);
        bool roomToStand = !Engine.Physics.Raycast(top, Vector3.UnitY, 1.8f - 0.6f + radius * 0.2f, out _, WorldMask);
        ladder = Ladder.At(Engine, feetPosition + new Vector3(0, 0.05f, 0));
        return new GroundProbe(grounded, roomToCrouch, roomToStand, ladder != null);
    }

    private void Shape(in MovementSettings settings)
    {
        if (controller == null) return;
        float height = state.Stance switch { Stance.Prone => 0.6f, Stance.Crouching => 1.2f, _ => 1.8f };
        if (MathF.Abs(controller.Height - height) < 1e-3f) return;
        controller.Height = height;
        // A capsule is never shorter than its width: centred lower, a prone body would stand on its sunk half and float.
        controller.Center = new Vector3(0, MathF.Max(height, 2f * controller.Radius) / 2, 0);
    }
}
