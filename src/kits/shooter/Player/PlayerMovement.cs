using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The player's movement as a pure step: state, command, settings, what the world reports and a time
/// step go in; the new state and the displacement to move come out. No engine calls, so it runs the same
/// in a test as in the game.
/// </summary>
public static class PlayerMovement
{
    /// <summary>Advances the body by <paramref name="dt"/> seconds and returns the world displacement to move by.</summary>
    public static Vector3 Step(ref MovementState state, in MoveCommand command, in MovementSettings settings, in GroundProbe probe, float dt)
    {
        state.Grounded = probe.Grounded;
        // On a ladder the body climbs; at its foot, without a push forward, it walks as anywhere else.
        state.Climbing = probe.OnLadder && (!probe.Grounded || command.MoveY > 0.1f);
        if (state.Climbing) return Climb(ref state, command, settings, dt);
        state.Stance = NextStance(state.Stance, command, probe);
        state.Sprinting = state.Stance == Stance.Standing && command.Sprint && command.MoveY > 0.5f && !command.Zoom;
        Walk(ref state, command, settings, dt);
        Fall(ref state, command, settings, dt);
        Settle(ref state, command, settings, dt);
        Stride(ref state, settings, dt);
        return state.Velocity * dt;
    }

    /// <summary>The stance the command asks for, kept lower while there is no room overhead to rise.</summary>
    public static Stance NextStance(Stance current, in MoveCommand command, in GroundProbe probe)
    {
        var wanted = command.Prone ? Stance.Prone : command.Crouch ? Stance.Crouching : Stance.Standing;
        if (command.JumpPress && current != Stance.Standing && !command.Crouch && !command.Prone) wanted = Stance.Standing;
        if (wanted >= current) return wanted;
        if (wanted == Stance.Standing && !probe.RoomToStand) return probe.RoomToCrouch ? Stance.Crouching : current;
        if (wanted == Stance.Crouching && !probe.RoomToCrouch) return current;
        return wanted;
    }

    /// <summary>Top speed for a stance, sprint and zoom.</summary>
    public static float TopSpeed(in MovementState state, in MoveCommand command, in MovementSettings settings)
    {
        float speed = state.Stance switch
        {
            Stance.Prone => settings.ProneSpeed,
            Stance.Crouching => settings.CrouchSpeed,
            _ => state.Sprinting ? settings.SprintSpeed : settings.WalkSpeed,
        };
        return command.Zoom ? speed * settings.ZoomSpeedFactor : speed;
    }

    // Forward climbs, crouch goes down, nothing hangs still; the walk slows to a shuffle that steps off at the top.
    private static Vector3 Climb(ref MovementState state, in MoveCommand command, in MovementSettings settings, float dt)
    {
        state.Stance = Stance.Standing;
        state.Sprinting = false;
        float vertical = command.Crouch ? -settings.ClimbSpeed : MathF.Max(command.MoveY, 0f) * settings.ClimbSpeed;
        var forward = new Vector3(-MathF.Sin(command.Yaw), 0, -MathF.Cos(command.Yaw));
        var right = new Vector3(MathF.Cos(command.Yaw), 0, -MathF.Sin(command.Yaw));
        var shuffle = (right * command.MoveX + forward * command.MoveY) * (settings.ClimbSpeed * 0.5f);
        state.Velocity = new Vector3(shuffle.X, vertical, shuffle.Z);
        Settle(ref state, command with { LeanLeft = false, LeanRight = false }, settings, dt);
        // A hand or foot on a rung every half metre of climb.
        state.StrideProgress += MathF.Abs(vertical) * dt;
        state.Footstep = state.StrideProgress >= 0.5f;
        if (state.Footstep) state.StrideProgress -= 0.5f;
        return state.Velocity * dt;
    }

    private static void Walk(ref MovementState state, in MoveCommand command, in MovementSettings settings, float dt)
    {
        // Heading 0 faces -Z; +X strafes right.
        var forward = new Vector3(-MathF.Sin(command.Yaw), 0, -MathF.Cos(command.Yaw));
        var right = new Vector3(MathF.Cos(command.Yaw), 0, -MathF.Sin(command.Yaw));
        var wish = right * command.MoveX + forward * command.MoveY;
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        var target = wish * TopSpeed(state, command, settings);
        var horizontal = new Vector3(state.Velocity.X, 0, state.Velocity.Z);
        float rate = (state.Grounded ? settings.GroundAcceleration : settings.AirAcceleration) * dt;
        horizontal = PortableMath.Lerp(horizontal, target, MathF.Min(1f, rate));
        state.Velocity = new Vector3(horizontal.X, state.Velocity.Y, horizontal.Z);
    }

    private static void Fall(ref MovementState state, in MoveCommand command, in MovementSettings settings, float dt)
    {
        float vertical = state.Velocity.Y;
        if (state.Grounded && vertical <= 0)
        {
            // A small push down keeps the feet on slopes and steps.
            vertical = -1f;
            if (command.JumpPress && state.Stance == Stance.Standing) vertical = settings.JumpSpeed;
        }
        else vertical -= settings.Gravity * dt;
        state.Velocity = new Vector3(state.Velocity.X, vertical, state.Velocity.Z);
    }

    private static void Settle(ref MovementState state, in MoveCommand command, in MovementSettings settings, float dt)
    {
        float eye = state.Stance switch
        {
            Stance.Prone => settings.ProneEyeHeight,
            Stance.Crouching => settings.CrouchingEyeHeight,
            _ => settings.StandingEyeHeight,
        };
        if (state.EyeHeight <= 0) state.EyeHeight = eye;
        state.EyeHeight = Approach(state.EyeHeight, eye, settings.StanceChangeSpeed * dt);
        float lean = state.Sprinting ? 0f : (command.LeanRight ? 1f : 0f) - (command.LeanLeft ? 1f : 0f);
        state.Lean = Approach(state.Lean, lean, 5f * dt);
    }

    private static void Stride(ref MovementState state, in MovementSettings settings, float dt)
    {
        state.Footstep = false;
        if (!state.Grounded) return;
        float travelled = state.HorizontalSpeed * dt;
        state.BobPhase = (state.BobPhase + travelled / settings.StrideLength * MathF.Tau) % (MathF.Tau * 2f);
        state.StrideProgress += travelled;
        if (state.StrideProgress < settings.StrideLength * 0.5f) return;
        state.StrideProgress -= settings.StrideLength * 0.5f;
        state.Footstep = true;
    }

    private static float Approach(float value, float goal, float step) =>
        value < goal ? MathF.Min(goal, value + step) : MathF.Max(goal, value - step);
}
