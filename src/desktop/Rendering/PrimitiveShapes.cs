using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The built-in meshes, welded, round ones at each level of detail: centred on the origin, box, sphere and
/// cylinder of unit size, plane 1x1 facing up, capsule 1 wide and 2 tall like its collider, and the blob-shadow disc.
/// </summary>
public static unsafe class PrimitiveShapes
{
    // Per level of detail, indexed by DetailLevel from Full down.
    private static readonly int[] cylinderSides = [12, 6, 4];
    private static readonly (int Rings, int Slices)[] capsuleGrid = [(7, 10), (3, 6), (3, 4)];
    private static readonly int[] discSides = [20, 8, 6];

    public static Mesh Box() => WeldedMesh.Replacing(Raylib.GenMeshCube(1, 1, 1));

    public static Mesh Plane() => WeldedMesh.Replacing(Raylib.GenMeshPlane(1, 1, 1, 1));

    // Near: an icosahedron split once, rounder than a ring-and-slice sphere with a third fewer triangles. Far: the
    // plain icosahedron, whose 20 faces still read as round a few pixels across.
    public static Mesh Sphere(DetailLevel level) => level switch
    {
        DetailLevel.Full => WeldedMesh.FromCorners(Icosphere(splits: 1)),
        DetailLevel.Coarse => WeldedMesh.Replacing(Raylib.GenMeshSphere(0.5f, 4, 8)),
        DetailLevel.Far => WeldedMesh.FromCorners(Icosphere(splits: 0)),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "No sphere is drawn at this level."),
    };

    /// <summary>The corners of an icosahedron on the sphere of diameter 1, each face split in four <paramref name="splits"/> times.</summary>
    internal static List<Vector3> Icosphere(int splits)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var corners = new List<Vector3>(faces.Length);
        for (int i = 0; i < faces.Length; i += 3) AddOutward(corners, v[faces[i]], v[faces[i + 1]], v[faces[i + 2]]);
        for (int i = 0; i < splits; i++) corners = SplitInFour(corners);
        return corners;
    }

    private static List<Vector3> SplitInFour(List<Vector3> corners)
    {
        var split = new List<Vector3>(corners.Count * 4);
        for (int i = 0; i < corners.Count; i += 3)
        {
            Vector3 a = corners[i], b = corners[i + 1], c = corners[i + 2];
            Vector3 ab = (a + b) / 2f, bc = (b + c) / 2f, ca = (c + a) / 2f;
            AddOutward(split, a, ab, ca);
            AddOutward(split, b, bc, ab);
            AddOutward(split, c, ca, bc);
            AddOutward(split, ab, bc, ca);
        }
        return split;
    }

    // On the sphere of diameter 1, counter-clockwise seen from outside, as back-face culling expects.
    private static void AddOutward(List<Vector3> corners, Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Normalize(a) * 0.5f;
        b = Vector3.Normalize(b) * 0.5f;
        c = Vector3.Normalize(c) * 0.5f;
        bool outward = Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0;
        corners.AddRange(outward ? [a, b, c] : [a, c, b]);
    }

    public static Mesh Disc(DetailLevel level) => WeldedMesh.Replacing(Raylib.GenMeshPoly(discSides[(int)level], 0.5f));

    // Raylib's cylinder has eight rings up its side; one is enough for flat faces, at a sixth of the vertices.
    public static Mesh Cylinder(DetailLevel level)
    {
        int sides = cylinderSides[(int)level];
        Vector3 At(int k, float y) => new(0.5f * MathF.Cos(k * MathF.Tau / sides), y, 0.5f * MathF.Sin(k * MathF.Tau / sides));
        var corners = new List<Vector3>();
        // Counter-clockwise seen from outside, as back-face culling expects.
        for (int i = 0; i < sides; i++) corners.AddRange([At(i, -0.5f), At(i + 1, 0.5f), At(i + 1, -0.5f), At(i, -0.5f), At(i, 0.5f), At(i + 1, 0.5f)]);
        // Each cap a fan from its first corner: flat all the same, with two triangles fewer than a fan from its centre.
        for (int i = 1; i < sides - 1; i++) corners.AddRange([At(0, 0.5f), At(i + 1, 0.5f), At(i, 0.5f), At(0, -0.5f), At(i, -0.5f), At(i + 1, -0.5f)]);
        return WeldedMesh.FromCorners(corners);
    }

    // A sphere whose halves are pulled apart by one diameter: the band between them is the capsule's side.
    // An odd ring count keeps every vertex off the equator, so each goes clearly up or down.
    public static Mesh Capsule(DetailLevel level)
    {
        var (rings, slices) = capsuleGrid[(int)level];
        var mesh = Raylib.GenMeshSphere(0.5f, rings, slices);
        var vertices = (Vector3*)mesh.Vertices;
        for (int i = 0; i < mesh.VertexCount; i++) vertices[i] += new Vector3(0, vertices[i].Y >= 0 ? 0.5f : -0.5f, 0);
        return WeldedMesh.Replacing(mesh);
    }
}
