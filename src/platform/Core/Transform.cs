using System.Numerics;

namespace Sortie.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with world values derived.
/// The world is right-handed: +X right, +Y up, forward is -Z.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldDirty = true;
    private int version;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    /// <summary>Physics colliders and bodies placed from this transform: a move queues it for their sync.</summary>
    internal List<Component>? PhysicsFollowers;

    /// <summary>The layers of its physics followers, which say the queue a move puts it in.</summary>
    internal int PhysicsLayers;

    /// <summary>Waiting in its engine's physics queue of moved transforms.</summary>
    internal bool PhysicsQueued;

    /// <summary>Grows whenever this transform or an ancestor moves after its world pose was last read (physics syncs against it).</summary>
    public int Version => version;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var rotation = PortableMath.Normalize(value);
            if (localRotation == rotation) return;
            localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEulerDegrees(localRotation);
        set => LocalRotation = FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix => PortableMath.ScaleRotateTranslate(localScale, localRotation, localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            PortableMath.InvertAffine(parent.LocalToWorld, out var inverse);
            LocalPosition = PortableMath.TransformPoint(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return worldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : PortableMath.Multiply(PortableMath.Inverse(parent.Rotation), value);
        }
    }

    public Vector3 EulerAngles
    {
        get => ToEulerDegrees(Rotation);
        set => Rotation = FromEulerDegrees(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return worldScale;
        }
    }

    // World matrix, rotation and scale together, from the parent's (refreshed first if it moved too).
    private void RefreshWorld()
    {
        var parent = Parent;
        if (parent == null)
        {
            world = LocalMatrix;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            world = PortableMath.Multiply(LocalMatrix, parent.LocalToWorld);
            worldRotation = PortableMath.Normalize(PortableMath.Multiply(parent.worldRotation, localRotation));
            worldScale = localScale * parent.worldScale;
        }
        worldDirty = false;
    }

    public Vector3 Forward => PortableMath.Rotate(-Vector3.UnitZ, Rotation);
    public Vector3 Right => PortableMath.Rotate(Vector3.UnitX, Rotation);
    public Vector3 Up => PortableMath.Rotate(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => PortableMath.TransformPoint(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => PortableMath.Rotate(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        PortableMath.InvertAffine(LocalToWorld, out var inverse);
        return PortableMath.TransformPoint(worldPoint, inverse);
    }

    /// <summary>Rotates about the object's own axes by Euler degrees.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = PortableMath.Multiply(localRotation, FromEulerDegrees(eulerDegrees));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object so its forward points at a world point, keeping world up.</summary>
    public void LookAt(Vector3 target) => Rotation = LookRotation(target - Position, Vector3.UnitY);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f) up = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        // CreateLookAt builds a view matrix (looking down -Z); its inverse rotation is the object's.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, f, up);
        return PortableMath.Normalize(PortableMath.Inverse(Quaternion.CreateFromRotationMatrix(view)));
    }

    public static Quaternion FromEulerDegrees(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return PortableMath.YawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        // Inverse of CreateFromYawPitchRoll (yaw Y, then pitch X, then roll Z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * toDeg), Wrap(yaw * toDeg), Wrap(roll * toDeg));
    }

    private static float Wrap(float degrees) => degrees < 0 ? degrees + 360f : degrees;

    /// <summary>
    /// Marks this transform and its descendants moved. A dirty descendant is passed over with its whole
    /// subtree: below a dirty transform everything is dirty (reading a world pose cleans the ancestors
    /// first), and a dirty transform with physics followers is queued until a sync reads it clean, so a
    /// crowd moving several times a frame walks each subtree once.
    /// </summary>
    internal void MarkDirty()
    {
        version++;
        worldDirty = true;
        if (PhysicsFollowers is { Count: > 0 } && !PhysicsQueued && Object.Engine is { } engine)
        {
            PhysicsQueued = true;
            engine.Physics.Moved(this);
        }
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Transform;
            if (!child.worldDirty) child.MarkDirty();
        }
    }
}
