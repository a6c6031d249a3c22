/*
 * Checks the packed rows that carry world matrices to the shader. Placed repeats the shader's
 * arithmetic on the CPU, so the rows can be compared with Vector3.Transform without a graphics
 * device.
 */
using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class InstanceBufferTests
{
    // The shader places a vertex at (dot(row0, p), dot(row1, p), dot(row2, p)) with p = (local, 1).
    private static Vector3 Placed(ReadOnlySpan<Vector4> rows, int instance, Vector3 local)
    {
        var p = new Vector4(local, 1f);
        int at = instance * InstanceBuffer.RowsPerInstance;
        return new Vector3(Vector4.Dot(rows[at], p), Vector4.Dot(rows[at + 1], p), Vector4.Dot(rows[at + 2], p));
    }

    [Fact]
    public void RowsPlaceVerticesAsTheWorldMatrixDoes()
    {
        // The second matrix mixes uneven scale, rotation and translation, so swapped rows and
        // columns would show. Having two also tests the offset of a later instance.
        var worlds = new[]
        {
            Matrix4x4.CreateTranslation(3, -2, 7),
            Matrix4x4.CreateScale(2, 0.5f, 4) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(-40, 1, 12),
        };
        var buffer = new InstanceBuffer();
        buffer.Reserve(worlds.Length);
        foreach (var world in worlds) buffer.AddWorld(world);

        var local = new Vector3(0.5f, -0.25f, 0.75f);
        for (int i = 0; i < worlds.Length; i++)
        {
            // System.Numerics multiplies row vectors, with translation in the fourth row, so a
            // shader row has to hold a column of the matrix.
            var expected = Vector3.Transform(local, worlds[i]);
            var placed = Placed(buffer.Rows, i, local);
            Assert.Equal(expected.X, placed.X, 4);
            Assert.Equal(expected.Y, placed.Y, 4);
            Assert.Equal(expected.Z, placed.Z, 4);
        }
    }

    [Fact]
    public void ReservingGrowsRoomAndClearingKeepsIt()
    {
        var buffer = new InstanceBuffer();
        buffer.Reserve(100);
        for (int i = 0; i < 100; i++) buffer.AddWorld(Matrix4x4.CreateTranslation(i, 0, 0));
        Assert.Equal(100 * InstanceBuffer.RowsPerInstance, buffer.Rows.Length);
        // W of an instance's first row is its X translation, here 99 for the last one.
        Assert.Equal(99f, buffer.Rows[99 * InstanceBuffer.RowsPerInstance].W);
        buffer.Clear();
        // Rows covers only what has been added, not the reserved room, so it is empty after Clear.
        Assert.Equal(0, buffer.Rows.Length);
    }
}
