using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Procedural animation of a soldier built from parts: legs and arms swing with the walk, the arms
/// raise to aim and kick on each shot, the body flinches when hit and falls when dead and stays down.
/// Parts are found by name below this object: Body (the root of the visible parts), Torso, Head,
/// ArmLeft, ArmRight, LegLeft, LegRight (arm and leg objects pivot at the shoulder and hip) and Muzzle.
/// </summary>
public sealed class NpcBody : Component
{
    /// <summary>Metres walked per full stride.</summary>
    public float StrideLength = 1.5f;

    /// <summary>Greatest swing of a leg, in degrees, at a run.</summary>
    public float LegSwing = 38f;

    /// <summary>Seconds the fall takes.</summary>
    public float FallTime = 0.7f;

    private Transform? bodyRoot;
    private Transform? torso;
    private Transform? armLeft;
    private Transform? armRight;
    private Transform? legLeft;
    private Transform? legRight;
    private Transform? muzzle;
    private float phase;
    private float swing;
    private float aim;
    private float kick;
    private float flinch;
    private float fall = -1;
    private Vector3 fallAxis = Vector3.UnitX;
    private Quaternion bodyRest = Quaternion.Identity;
    private Vector3 bodyRestPosition;

    /// <summary>The gun's muzzle in world space, if the body has one.</summary>
    public Vector3? MuzzlePosition => muzzle?.Position;

    /// <summary>The body is falling or lying dead.</summary>
    public bool Fallen => fall >= 0;

    protected override void OnCreated()
    {
        bodyRoot = Part("Body") ?? Transform;
        torso = Part("Torso");
        armLeft = Part("ArmLeft");
        armRight = Part("ArmRight");
        legLeft = Part("LegLeft");
        legRight = Part("LegRight");
        muzzle = Part("Muzzle");
        bodyRest = bodyRoot.LocalRotation;
        bodyRestPosition = bodyRoot.LocalPosition;
    }

    /// <summary>Sets this frame's pose from the walking speed and whether the NPC aims.</summary>
    public void Animate(float speed, bool aiming)
    {
        if (Fallen) return;
        float dt = Engine.Time.DeltaTime;
        phase += speed * dt / StrideLength * MathF.Tau;
        swing = Approach(swing, Math.Clamp(speed / 4f, 0f, 1f), dt * 4f);
        aim = Approach(aim, aiming ? 1f : 0f, dt * 5f);
        kick = Approach(kick, 0, dt * 8f);
        flinch = Approach(flinch, 0, dt * 4f);
        Pose();
    }

    /// <summary>Kicks the arms up for one shot.</summary>
    public void Fired() => kick = 1f;

    /// <summary>Plays a short flinch.</summary>
    public void Flinch() => flinch = 1f;

    /// <summary>Falls over away from <paramref name="direction"/> and stays down.</summary>
    public void Fall(Vector3 direction)
    {
        if (Fallen) return;
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() < 1e-6f) flat = -Transform.Forward;
        flat = Vector3.Normalize(flat);
        // Tip over about the horizontal axis at right angles to the push, in the body's own space.
        var worldAxis = Vector3.Cross(Vector3.UnitY, flat);
        fallAxis = PortableMath.Rotate(worldAxis, PortableMath.Inverse(Transform.Rotation));
        fall = 0;
    }

    protected override void OnFrame()
    {
        if (!Fallen || fall >= 1f || bodyRoot == null) return;
        fall = MathF.Min(1f, fall + Engine.Time.DeltaTime / MathF.Max(FallTime, 0.01f));
        float eased = fall * fall;
        bodyRoot.LocalRotation = PortableMath.Multiply(PortableMath.AxisAngle(fallAxis, eased * MathF.PI / 2f), bodyRest);
        bodyRoot.LocalPosition = bodyRestPosition + new Vector3(0, 0.15f * eased, 0);
    }

    private void Pose()
    {
        float legAngle = MathF.Sin(phase) * LegSwing * swing;
        Pitch(legLeft, legAngle);
        Pitch(legRight, -legAngle);
        float armWalk = -legAngle * 0.6f * (1f - aim);
        float raise = aim * (80f + 12f * kick);
        Pitch(armLeft, armWalk + raise * 0.9f);
        Pitch(armRight, -armWalk + raise);
        Pitch(torso, -flinch * 12f + MathF.Sin(phase * 2f) * 2f * swing);
    }

    private static void Pitch(Transform? part, float degrees)
    {
        if (part != null) part.LocalRotation = PortableMath.AxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    }

    private static float Approach(float value, float goal, float step) =>
        value < goal ? MathF.Min(goal, value + step) : MathF.Max(goal, value - step);

    private Transform? Part(string name) => FindBelow(Object, name)?.Transform;

    private static SceneObject? FindBelow(SceneObject root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.Child(i);
            if (child.Name == name) return child;
            var found = FindBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
