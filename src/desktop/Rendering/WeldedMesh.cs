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
        var indices = new ushort[corners.Count];
        for (int i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            var key = ((int)MathF.Round(c.X / Snap), (int)MathF.Round(c.Y / Snap), (int)MathF.Round(c.Z / Snap));
            if (!indexOf.TryGetValue(key, out var index))
            {
                index = (ushort)unique.Count;
                indexOf[key] = index;
                unique.Add(c);
            }
            indices[i] = index;
        }
        var mesh = new Mesh { VertexCount = unique.Count, TriangleCount = corners.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(unique.Count * sizeof(Vector3)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < unique.Count; i++) ((Vector3*)mesh.Vertices)[i] = unique[i];
        for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(&mesh, false);
        return mesh;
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
