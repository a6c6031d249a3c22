/*
 * Checks how one mesh is repeated in a single buffer for drawing many instances at once: CopiesFor
 * decides how many copies fit, and Lay writes them out.
 */
using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class MeshCopiesTests
{
    private static readonly Vector3[] Triangle = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];

    /// <summary>
    /// The count is 65,536 / vertices rounded down, held between 1 and max: 42 vertices would allow
    /// 1,560 copies but stop at 256.
    /// </summary>
    [Theory]
    [InlineData(42, 256, 256)]
    [InlineData(1000, 256, 65)]      // 65 copies use 65,000 of the 65,536 indices
    [InlineData(65536, 256, 1)]
    [InlineData(70000, 256, 1)]      // too big for 16-bit indices: drawn one at a time, unindexed
    public void CopiesStopWhere16BitIndicesEnd(int vertices, int max, int copies) =>
        Assert.Equal(copies, MeshCopies.CopiesFor(vertices, max));

    [Fact]
    public void EveryCopyRepeatsTheTrianglesOnItsOwnVertices()
    {
        var positions = new Vector3[9];
        var numbers = new Vector2[9];
        var indices = new ushort[9];
        MeshCopies.Lay(Triangle, [0, 2, 1], 3, positions, numbers, indices);

        // Indices shift by the vertex count per copy, so 0, 2, 1 becomes 3, 5, 4. X of each number
        // tells the copy a vertex belongs to.
        Assert.Equal<ushort>([0, 2, 1, 3, 5, 4, 6, 8, 7], indices);
        Assert.Equal([0f, 0f, 0f, 1f, 1f, 1f, 2f, 2f, 2f], numbers.Select(n => n.X));
        Assert.Equal(Triangle.Concat(Triangle).Concat(Triangle), positions);
    }

    [Fact]
    public void AnUnindexedMeshIsIndexedInOrder()
    {
        var indices = new ushort[6];
        // A default span means the mesh has no indices, so they are made by counting up.
        MeshCopies.Lay(Triangle, default, 2, new Vector3[6], new Vector2[6], indices);
        Assert.Equal<ushort>([0, 1, 2, 3, 4, 5], indices);
    }
}
