/*
 * Checks how local position, rotation and scale combine with a parent's into world values, and how
 * Euler angles, own-axis rotation and LookAt set the orientation. The objects are used without a
 * host, since transforms need no running scene. Forward is -Z when unrotated, and vector results
 * are compared within a small distance.
 */
using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_and_reparenting_keeps_the_world_position()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild(new SceneObject("Child"));
        // The parent scales this to (0, 0, -2), turns it to (-2, 0, 0) and adds 5 on X, which
        // gives (3, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // Yaw 90 degrees turns -Z (forward) to -X.
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);

        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(0, 10, 0);
        // The world pose is kept by recomputing local values: Y becomes 0 - 10 = -10, and the
        // scale 2 once inherited moves into the child.
        child.SetParent(other);
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(new Vector3(3, -10, 0), child.Transform.LocalPosition);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 200f, 20f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEulerDegrees(new Vector3(x, y, z));
        var back = Transform.FromEulerDegrees(Transform.ToEulerDegrees(q));
        // Rotations are compared, not angles, since different angles can describe the same turn.
        // Abs accepts -q, which equals q as a rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Rotating_about_the_own_axis_uses_the_object_frame()
    {
        var obj = new SceneObject("Spinner");
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Yawing about the world Y axis instead would swing Up to +Z, so the check separates the
        // two frames.
        obj.Transform.RotateLocal(new Vector3(0, 90, 0));
        // After rolling 90 degrees, the own Y axis points along world -X; yawing about it keeps Up there.
        Near(new Vector3(-1, 0, 0), obj.Transform.Up);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var obj = new SceneObject("Looker");
        // The target is 5 units from the origin, so the unit direction is (3/5, 0, 4/5).
        obj.Transform.LookAt(new Vector3(3, 0, 4));
        Near(new Vector3(0.6f, 0, 0.8f), obj.Transform.Forward);
    }
}
