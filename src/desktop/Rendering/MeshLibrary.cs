using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The meshes of the scene: the built-in primitives, centred on the origin (box, sphere and cylinder of unit
/// size, plane 1x1 facing up, capsule 1 wide and 2 tall like its collider), and mesh files loaded once by path.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>The id of a mesh file that could not be loaded: nothing is drawn for it.</summary>
    public const int Missing = -1;

    private readonly ContentStore content;
    private readonly List<MeshParts> parts = [];
    private readonly List<Model> models = [];
    private readonly Dictionary<string, int> fileIds = new(StringComparer.Ordinal);

    public MeshLibrary(ContentStore content)
    {
        this.content = content;
        parts.Add(MeshParts.Single(WeldedMesh.Replacing(Raylib.GenMeshCube(1, 1, 1))));
        parts.Add(MeshParts.Single(WeldedMesh.Replacing(Raylib.GenMeshSphere(0.5f, 6, 10))));
        parts.Add(MeshParts.Single(Cylinder(12)));
        parts.Add(MeshParts.Single(WeldedMesh.Replacing(Capsule())));
        parts.Add(MeshParts.Single(WeldedMesh.Replacing(Raylib.GenMeshPlane(1, 1, 1, 1))));
        ShadowDisc = WeldedMesh.Replacing(Raylib.GenMeshPoly(20, 0.5f));
    }

    /// <summary>A flat disc for blob shadows.</summary>
    public Mesh ShadowDisc { get; }

    /// <summary>The id of a renderer's mesh (loading its file the first time), or <see cref="Missing"/>.</summary>
    public int IdOf(MeshRenderer renderer)
    {
        if (renderer.Mesh != PrimitiveMesh.File) return (int)renderer.Mesh;
        if (fileIds.TryGetValue(renderer.MeshPath, out var id)) return id;
        id = LoadFile(renderer.MeshPath);
        fileIds[renderer.MeshPath] = id;
        return id;
    }

    /// <summary>The meshes of an id from <see cref="IdOf"/>.</summary>
    public MeshParts Get(int id) => parts[id];

    private int LoadFile(string contentPath)
    {
        var path = content.Resolve(contentPath);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".obj" or ".glb" or ".gltf"))
        {
            Log.Error($"Mesh '{contentPath}' not drawn: only .obj, .glb and .gltf files are read.");
            return Missing;
        }
        if (!File.Exists(path))
        {
            Log.Error($"Mesh '{contentPath}' not drawn: the file does not exist.");
            return Missing;
        }
        var model = Raylib.LoadModel(path);
        if (model.MeshCount == 0)
        {
            Raylib.UnloadModel(model);
            Log.Error($"Mesh '{contentPath}' not drawn: the file holds no mesh raylib can read.");
            return Missing;
        }
        models.Add(model);
        parts.Add(PartsOf(model));
        return parts.Count - 1;
    }

    private static MeshParts PartsOf(Model model)
    {
        var meshes = new Mesh[model.MeshCount];
        var tints = new Raylib_cs.Color[model.MeshCount];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = model.Meshes[i];
            int material = model.MeshMaterial[i];
            tints[i] = material >= 0 && material < model.MaterialCount ? model.Materials[material].Maps[(int)MaterialMapIndex.Albedo].Color : Raylib_cs.Color.White;
        }
        return new MeshParts(meshes, tints);
    }

    // Raylib's cylinder has eight rings up its side; one is enough for flat faces, at a sixth of the vertices.
    private static Mesh Cylinder(int sides)
    {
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
    private static Mesh Capsule()
    {
        var mesh = Raylib.GenMeshSphere(0.5f, 7, 10);
        MoveVertices(mesh, static v => v + new Vector3(0, v.Y >= 0 ? 0.5f : -0.5f, 0));
        return mesh;
    }

    private static void MoveVertices(Mesh mesh, Func<Vector3, Vector3> move)
    {
        var vertices = (Vector3*)mesh.Vertices;
        for (int i = 0; i < mesh.VertexCount; i++) vertices[i] = move(vertices[i]);
    }

    public void Dispose()
    {
        for (int i = 0; i < (int)PrimitiveMesh.File; i++) Raylib.UnloadMesh(parts[i].Meshes[0]);
        foreach (var model in models) Raylib.UnloadModel(model);
        Raylib.UnloadMesh(ShadowDisc);
    }
}
