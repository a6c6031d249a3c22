using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// Indexed meshes with each corner stored once. Faces are shaded from screen-space derivatives, so corners need
/// no normals of their own and neighbouring triangles can share them: software GL then runs the vertex shader
/// once per shared corner instead of once per triangle corner (a sphere's 360 corners become about 60).
/// </summary>
public static unsafe class WeldedMesh
{
    // Corners closer than this are one corner (a ring's first and last point differ only by rounding).
    private const float Snap = 1e-4f;

    /// <summary>A mesh from triangle corners in order (counter-clockwise seen from the front), uploaded to the GPU.</summary>
    public static Mesh FromCorners(List<Vector3> corners)
    {
        var unique = new List<Vector3>();
        var indexOf = new Dictionary<(int, int, int), ushort>();
        var indices = new List<ushort>(corners.Count);
        for (int i = 0; i < corners.Count; i += 3)
        {
            ushort a = Weld(corners[i], unique, indexOf), b = Weld(corners[i + 1], unique, indexOf), c = Weld(corners[i + 2], unique, indexOf);
            // A triangle with two corners welded into one covers no pixel but still costs its set-up (raylib's
            // ring-and-slice spheres have a fan of them at each pole).
            if (a == b || b == c || c == a) continue;
            indices.AddRange([a, b, c]);
        }
        var mesh = new Mesh { VertexCount = unique.Count, TriangleCount = indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(unique.Count * sizeof(Vector3)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (int i = 0; i < unique.Count; i++) ((Vector3*)mesh.Vertices)[i] = unique[i];
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private static ushort Weld(Vector3 corner, List<Vector3> unique, Dictionary<(int, int, int), ushort> indexOf)
    {
        var key = ((int)MathF.Round(corner.X / Snap), (int)MathF.Round(corner.Y / Snap), (int)MathF.Round(corner.Z / Snap));
        if (indexOf.TryGetValue(key, out var index)) return index;
        index = (ushort)unique.Count;
        indexOf[key] = index;
        unique.Add(corner);
        return index;
    }

    /// <summary>A welded copy of a generated mesh (indexed or not), which is unloaded.</summary>
    public static Mesh Replacing(Mesh generated)
    {
        var vertices = (Vector3*)generated.Vertices;
        int count = generated.Indices != null ? generated.TriangleCount * 3 : generated.VertexCount;
        var corners = new List<Vector3>(count);
        for (int i = 0; i < count; i++) corners.Add(vertices[generated.Indices != null ? generated.Indices[i] : i]);
        Raylib.UnloadMesh(generated);
        return FromCorners(corners);
    }
}
