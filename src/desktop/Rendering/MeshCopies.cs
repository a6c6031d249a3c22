using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// A mesh repeated in one vertex buffer, each copy's number in its texture coordinate, so a batch of pieces is a
/// single indexed draw whose transforms the shader reads from a uniform array. Software GL pays a fixed price for
/// every instance of an instanced draw (about as much as a hundred triangles) and none for a copy drawn this way.
/// </summary>
public sealed unsafe class MeshCopies : IDisposable
{
    private readonly Mesh mesh;

    /// <summary>Repeats <paramref name="source"/> (kept as it is) up to <paramref name="maxCopies"/> times, as 16-bit indices allow.</summary>
    public MeshCopies(Mesh source, int maxCopies)
    {
        int vertices = source.VertexCount;
        int corners = source.Indices != null ? source.TriangleCount * 3 : vertices;
        Copies = CopiesFor(vertices, maxCopies);
        TrianglesPerCopy = corners / 3;
        bool indexed = Copies * vertices <= ushort.MaxValue + 1;
        var built = new Mesh { VertexCount = vertices * Copies, TriangleCount = TrianglesPerCopy * Copies };
        built.Vertices = (float*)Raylib.MemAlloc((uint)(built.VertexCount * sizeof(Vector3)));
        built.TexCoords = (float*)Raylib.MemAlloc((uint)(built.VertexCount * sizeof(Vector2)));
        int builtCorners = indexed ? corners * Copies : 0;
        if (indexed) built.Indices = (ushort*)Raylib.MemAlloc((uint)(builtCorners * sizeof(ushort)));
        Lay(new ReadOnlySpan<Vector3>(source.Vertices, vertices),
            source.Indices != null ? new ReadOnlySpan<ushort>(source.Indices, corners) : default, Copies,
            new Span<Vector3>(built.Vertices, built.VertexCount), new Span<Vector2>(built.TexCoords, built.VertexCount),
            new Span<ushort>(built.Indices, builtCorners));
        Raylib.UploadMesh(&built, false);
        mesh = built;
    }

    /// <summary>How many copies one draw can show.</summary>
    public int Copies { get; }

    /// <summary>The triangles of one copy.</summary>
    public int TrianglesPerCopy { get; }

    /// <summary>How many copies of a mesh of this many vertices 16-bit indices can reach (at least one).</summary>
    internal static int CopiesFor(int vertices, int maxCopies) => Math.Clamp((ushort.MaxValue + 1) / Math.Max(1, vertices), 1, maxCopies);

    /// <summary>
    /// Lays out the copies: positions repeated, each vertex's copy number, and the source's triangles (its
    /// indices, or its vertices in order when it has none) for every copy; no indices when there is no room for them.
    /// </summary>
    internal static void Lay(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> indices, int copies,
        Span<Vector3> copiedPositions, Span<Vector2> copyNumbers, Span<ushort> copiedIndices)
    {
        int vertices = positions.Length, corners = indices.IsEmpty ? vertices : indices.Length;
        for (int copy = 0; copy < copies; copy++)
        {
            int first = copy * vertices;
            positions.CopyTo(copiedPositions[first..]);
            copyNumbers.Slice(first, vertices).Fill(new Vector2(copy, 0f));
            if (copiedIndices.IsEmpty) continue;
            var into = copiedIndices.Slice(copy * corners, corners);
            for (int i = 0; i < corners; i++) into[i] = (ushort)(first + (indices.IsEmpty ? i : indices[i]));
        }
    }

    /// <summary>Draws one piece per transform in <paramref name="rows"/>, as many per call as the copies and the shader allow.</summary>
    public void Draw(LitShader shader, ReadOnlySpan<Vector4> rows)
    {
        int count = rows.Length / InstanceBuffer.RowsPerInstance, perDraw = Math.Min(Copies, shader.InstancesPerDraw);
        fixed (Vector4* all = rows)
        {
            for (int start = 0; start < count; start += perDraw)
            {
                int drawn = Math.Min(perDraw, count - start);
                shader.SetInstanceRows(all + start * InstanceBuffer.RowsPerInstance, drawn * InstanceBuffer.RowsPerInstance);
                var part = mesh;
                part.TriangleCount = drawn * TrianglesPerCopy;
                Raylib.DrawMesh(part, shader.Material, Matrix4x4.Identity);
            }
        }
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
