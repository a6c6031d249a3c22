using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class PrimitiveShapesTests
{
    // The near sphere splits the icosahedron once; the far one is the plain icosahedron, well short of round.
    [Theory]
    [InlineData(1, 80, 0.9f)]
    [InlineData(0, 20, 0.75f)]
    public void TheSphereIsClosedUnitSizedAndFacesOutward(int splits, int triangles, float leastShareOfArea)
    {
        var corners = PrimitiveShapes.Icosphere(splits);
        Assert.Equal(triangles * 3, corners.Count);
        float area = 0;
        for (int i = 0; i < corners.Count; i += 3)
        {
            Vector3 a = corners[i], b = corners[i + 1], c = corners[i + 2];
            var normal = Vector3.Cross(b - a, c - a);
            // Back-face culling drops a triangle wound the other way: the sphere would show holes.
            Assert.True(Vector3.Dot(normal, a + b + c) > 0, $"triangle {i / 3} faces inward");
            area += normal.Length() / 2;
            foreach (var corner in new[] { a, b, c }) Assert.Equal(0.5f, corner.Length(), 4);
        }
        AssertClosed(corners);
        // Close to the area of the sphere it stands for (pi for a diameter of 1), a little under it.
        Assert.InRange(area, leastShareOfArea * MathF.PI, MathF.PI);
    }

    // Every edge is walked once each way by the two faces that share it: no holes, no cracks, one winding.
    private static void AssertClosed(List<Vector3> corners)
    {
        var edges = new HashSet<(Vector3, Vector3)>();
        for (int i = 0; i < corners.Count; i++)
        {
            var from = Rounded(corners[i]);
            var to = Rounded(corners[i % 3 == 2 ? i - 2 : i + 1]);
            Assert.True(edges.Add((from, to)), $"edge {from} to {to} walked twice the same way");
        }
        foreach (var (from, to) in edges) Assert.Contains((to, from), edges);
    }

    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
