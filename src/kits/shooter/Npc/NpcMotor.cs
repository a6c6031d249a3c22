using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Walks an NPC over the ground: turns toward a point at a limited rate, moves through its character
/// controller (walls stop it) and keeps its feet on the ground below by a downward ray.
/// </summary>
public sealed class NpcMotor : Component
{
    /// <summary>Layers that count as ground and walls.</summary>
    public const int GroundMask = (1 << Layers.Default) | (1 << Layers.Vehicle);

    /// <summary>Highest ground step taken in one move, in metres; a drop deeper than this is fallen down at once.</summary>
    public float StepHeight = 0.6f;

    /// <summary>Nearest an NPC walks up to a player, centre to centre on the ground, in metres (the two bodies and a step between).</summary>
    public float PersonalSpace = 1.2f;

    /// <summary>How far ahead the NPC looks for something in its way, in metres.</summary>
    public float LookAhead = 1.6f;

    // Headings tried, in order, when the straight way is blocked: degrees off the wanted direction.
    // Over the assembly's constant data: nothing to build on the first detour.
    private static ReadOnlySpan<float> Detours => [35f, -35f, 70f, -70f, 110f, -110f];

    private CharacterController? controller;

    /// <summary>Horizontal speed of the last move, metres per second.</summary>
    public float Speed { get; private set; }

    protected override void OnCreated() => controller = GetComponent<CharacterController>();

    /// <summary>Turns toward <paramref name="point"/> and walks toward it; returns true once within <paramref name="stopDistance"/>.</summary>
    public bool MoveToward(Vector3 point, float speed, float turnSpeed, float stopDistance, float dt)
    {
        var offset = point - Transform.Position;
        offset.Y = 0;
        float distance = offset.Length();
        if (distance <= stopDistance)
        {
            Speed = 0;
            return true;
        }
        var heading = Steer(offset / distance, MathF.Min(distance, LookAhead));
        TurnToward(Transform.Position + heading, turnSpeed, dt);
        Walk(heading * MathF.Min(speed * dt, distance - stopDistance), dt);
        return false;
    }

    /// <summary>Steps sideways (or any way) without turning, unless something blocks the way; returns whether it moved.</summary>
    public bool Sidestep(Vector3 direction, float speed, float dt)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-6f) return false;
        direction = Vector3.Normalize(direction);
        if (Engine.Physics.Raycast(Transform.Position + new Vector3(0, 1f, 0), direction, 1f, out _, GroundMask)) return false;
        Walk(direction * speed * dt, dt);
        return true;
    }

    private void Walk(Vector3 motion, float dt)
    {
        motion = KeepOffPlayers(motion);
        var before = Transform.Position;
        if (controller != null && controller.Enabled) controller.Move(motion);
        else Transform.Position += motion;
        SnapToGround();
        var moved = Transform.Position - before;
        moved.Y = 0;
        Speed = dt > 0 ? moved.Length() / dt : 0;
    }

    // An NPC stops at a player's body: the part of a move that would bring it nearer than PersonalSpace is dropped,
    // so it can still walk round or away (and never into the player's eye).
    private Vector3 KeepOffPlayers(Vector3 motion)
    {
        foreach (var player in Engine.Registry.Of<ShooterPlayer>())
        {
            var away = Transform.Position - player.Transform.Position;
            away.Y = 0;
            float distance = away.Length();
            if (distance < 1e-4f) continue;
            var next = away + new Vector3(motion.X, 0, motion.Z);
            if (next.Length() >= PersonalSpace || next.Length() >= distance) continue;
            var normal = away / distance;
            float inward = Vector3.Dot(motion, normal);
            motion -= normal * MathF.Min(0f, inward);
        }
        return motion;
    }

    /// <summary>The wanted direction, or the first detour around whatever blocks it within <paramref name="reach"/>.</summary>
    private Vector3 Steer(Vector3 wanted, float reach)
    {
        var chest = Transform.Position + new Vector3(0, 1f, 0);
        if (!Engine.Physics.Raycast(chest, wanted, reach, out _, GroundMask)) return wanted;
        for (int i = 0; i < Detours.Length; i++)
        {
            var turned = PortableMath.Rotate(wanted, PortableMath.AxisAngle(Vector3.UnitY, Detours[i] * MathF.PI / 180f));
            if (!Engine.Physics.Raycast(chest, turned, reach, out _, GroundMask)) return turned;
        }
        return wanted;
    }

    /// <summary>Stands still this frame.</summary>
    public void Halt() => Speed = 0;

    /// <summary>Turns about the vertical axis toward a point at most <paramref name="turnSpeed"/> degrees per second; returns the angle left.</summary>
    public float TurnToward(Vector3 point, float turnSpeed, float dt)
    {
        var offset = point - Transform.Position;
        offset.Y = 0;
        if (offset.LengthSquared() < 1e-6f) return 0;
        float current = Transform.EulerAngles.Y;
        float goal = MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI;
        float delta = DeltaAngle(current, goal);
        float step = Math.Clamp(delta, -turnSpeed * dt, turnSpeed * dt);
        Transform.Rotation = PortableMath.AxisAngle(Vector3.UnitY, (current + step) * MathF.PI / 180f);
        return MathF.Abs(delta - step);
    }

    /// <summary>The signed shortest turn from one heading to another, in degrees (-180 to 180).</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    // Feet follow the ground under them; with nothing under them the NPC keeps its height.
    private void SnapToGround()
    {
        var origin = Transform.Position + new Vector3(0, StepHeight, 0);
        if (!Engine.Physics.Raycast(origin, -Vector3.UnitY, StepHeight * 2f + 0.5f, out var hit, GroundMask)) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, hit.Point.Y, p.Z);
    }
}
