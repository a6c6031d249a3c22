/*
 * Runs each PortableMath operation beside its System.Numerics counterpart on the same fixed inputs
 * and compares the two results. The Near overloads for quaternions, vectors and matrices all end
 * in the Vector4 one, which holds the single tolerance. Where an operation can fail, as with
 * inverting a flattened matrix, the test pins the return value and the contents of the out
 * parameter instead.
 */
using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Core;

/// <summary>The portable maths means what the System.Numerics maths it replaces means, to a rounding.</summary>
public sealed class PortableMathTests
{
    /// <summary>
    /// Both rotations are normalised because the slerp and matrix comparisons expect unit
    /// quaternions.
    /// </summary>
    private static readonly Quaternion a = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));
    private static readonly Quaternion b = Quaternion.Normalize(new Quaternion(-0.7f, 0.1f, 0.4f, 0.5f));
    private static readonly Vector3 v = new(1.5f, -2f, 0.25f);

    [Fact]
    public void Rotations_compose_and_turn_vectors_as_the_system_ones_do()
    {
        Near(a * b, PortableMath.Multiply(a, b));
        Near(Vector3.Transform(v, a), PortableMath.Rotate(v, a));
        // The product has length 2, so its inverse must have length 0.5. A bare conjugate would
        // keep length 2 and fail here, though it would pass for unit input.
        Near(Quaternion.Inverse(a * new Quaternion(0, 0, 0, 2)), PortableMath.Inverse(PortableMath.Multiply(a, new Quaternion(0, 0, 0, 2))));
        Near(Quaternion.CreateFromYawPitchRoll(0.4f, -1.1f, 2.5f), PortableMath.YawPitchRoll(0.4f, -1.1f, 2.5f));
        Near(Quaternion.CreateFromAxisAngle(Vector3.Normalize(v), 1.3f), PortableMath.AxisAngle(Vector3.Normalize(v), 1.3f));
        foreach (float t in new[] { 0f, 0.3f, 1f }) Near(Quaternion.Slerp(a, b, t), PortableMath.Slerp(a, b, t));
        // Equal ends have an angle of zero, where the plain slerp formula divides by sin 0; the
        // result must still match.
        Near(Quaternion.Slerp(a, a, 0.5f), PortableMath.Slerp(a, a, 0.5f));
    }

    [Fact]
    public void Matrices_build_multiply_and_invert_as_the_system_ones_do()
    {
        var scale = new Vector3(2f, 0.5f, 3f);
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, then
        // rotation, then translation.
        var system = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(a) * Matrix4x4.CreateTranslation(v);
        var local = PortableMath.ScaleRotateTranslate(scale, a, v);
        var parent = PortableMath.ScaleRotateTranslate(Vector3.One, b, -v);
        Near(system, local);
        Near(local * parent, PortableMath.Multiply(local, parent));
        Near(Vector3.Transform(v, local), PortableMath.TransformPoint(v, local));

        Assert.True(PortableMath.InvertAffine(local, out var inverse));
        Matrix4x4.Invert(local, out var expected);
        Near(expected, inverse);
        Near(v, PortableMath.TransformPoint(PortableMath.TransformPoint(v, local), inverse));

        // A Y scale of 0 makes the matrix singular. The call must return false and leave NaN in
        // the result.
        Assert.False(PortableMath.InvertAffine(PortableMath.ScaleRotateTranslate(new Vector3(1, 0, 1), a, v), out var flat));
        Assert.True(float.IsNaN(flat.M11) && float.IsNaN(flat.M43));
    }

    /// <summary>
    /// Components are compared directly, so q and -q count as different although they describe the
    /// same rotation.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Near(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W));

    private static void Near(Vector3 expected, Vector3 actual) => Near(new Vector4(expected, 0), new Vector4(actual, 0));

    /// <summary>
    /// The tolerance is absolute. A NaN in either value makes the comparison false, so it fails the
    /// assertion.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int row = 0; row < 4; row++)
            Near(new Vector4(expected[row, 0], expected[row, 1], expected[row, 2], expected[row, 3]),
                new Vector4(actual[row, 0], actual[row, 1], actual[row, 2], actual[row, 3]));
    }
}
