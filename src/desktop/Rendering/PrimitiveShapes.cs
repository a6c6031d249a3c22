using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The built-in meshes, welded, at two levels of detail: centred on the origin, box, sphere and cylinder of
/// unit size, plane 1x1 facing up, capsule 1 wide and 2 tall like its collider, and the blob-shadow disc.
/// </summary>
public static unsafe class PrimitiveShapes
{
    public static Mesh Box() => WeldedMesh.Replacing(Raylib.GenMeshCube(1, 1, 1));

    public static Mesh Plane() => WeldedMesh.Replacing(Raylib.GenMeshPlane(1, 1, 1, 1));

    public static Mesh Sphere(bool coarse) => WeldedMesh.Replacing(coarse ? Raylib.GenMeshSphere(0.5f, 3, 7) : Raylib.GenMeshSphere(0.5f, 6, 10));

    public static Mesh Disc(bool coarse) => WeldedMesh.Replacing(Raylib.GenMeshPoly(coarse ? 8 : 20, 0.5f));

    // Raylib's cylinder has eight rings up its side; one is enough for flat faces, at a sixth of the vertices.
    public static Mesh Cylinder(bool coarse)
    {
        int sides = coarse ? 6 : 12;
        var corners = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            Vector3 At(int k, float y) => new(0.5f * MathF.Cos(k * MathF.Tau / sides), y, 0.5f * MathF.Sin(k * MathF.Tau / sides));
            Vector3 b0 = At(i, -0.5f), b1 = At(i + 1, -0.5f), t0 = At(i, 0.5f), t1 = At(i + 1, 0.5f);
            // Counter-clockwise seen from outside, as back-face culling expects.
            corners.AddRange([b0, t1, b1, b0, t0, t1]);
            corners.AddRange([new Vector3(0, 0.5f, 0), t1, t0, new Vector3(0, -0.5f, 0), b0, b1]);
        }
        return WeldedMesh.FromCorners(corners);
    }

    // A sphere whose halves are pulled apart by one diameter: the band between them is the capsule's side.
    // An odd ring count keeps every vertex off the equator, so each goes clearly up or down.
    public static Mesh Capsule(bool coarse)
    {
        var mesh = coarse ? Raylib.GenMeshSphere(0.5f, 3, 6) : Raylib.GenMeshSphere(0.5f, 7, 10);
        var vertices = (Vector3*)mesh.Vertices;
        for (int i = 0; i < mesh.VertexCount; i++) vertices[i] += new Vector3(0, vertices[i].Y >= 0 ? 0.5f : -0.5f, 0);
        return WeldedMesh.Replacing(mesh);
    }
}
