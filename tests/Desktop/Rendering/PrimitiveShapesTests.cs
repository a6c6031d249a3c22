using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class PrimitiveShapesTests
{
    [Fact]
    public void TheSphereIsClosedUnitSizedAndFacesOutward()
    {
        var corners = PrimitiveShapes.Icosphere();
        Assert.Equal(80 * 3, corners.Count);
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
        // Close to the area of the sphere it stands for (pi for a diameter of 1), a little under it.
        Assert.InRange(area, 0.9f * MathF.PI, MathF.PI);
    }
}
