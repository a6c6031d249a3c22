using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The meshes of the scene: the built-in primitives (round ones also in a coarse version for pieces small on
/// screen), and mesh files loaded once by path.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>The id of a mesh file that could not be loaded: nothing is drawn for it.</summary>
    public const int Missing = -1;

    private readonly ContentStore content;
    private readonly List<MeshParts> parts = [];
    private readonly List<MeshParts?> coarseParts = [];
    private readonly Dictionary<string, int> fileIds = new(StringComparer.Ordinal);

    public MeshLibrary(ContentStore content)
    {
        this.content = content;
        // In the order of PrimitiveMesh, so a primitive's id is its value.
        AddPrimitive(PrimitiveShapes.Box(), null);
        AddPrimitive(PrimitiveShapes.Sphere(coarse: false), PrimitiveShapes.Sphere(coarse: true));
        AddPrimitive(PrimitiveShapes.Cylinder(coarse: false), PrimitiveShapes.Cylinder(coarse: true));
        AddPrimitive(PrimitiveShapes.Capsule(coarse: false), PrimitiveShapes.Capsule(coarse: true));
        AddPrimitive(PrimitiveShapes.Plane(), null);
        ShadowDisc = CopiesOf(PrimitiveShapes.Disc(coarse: false));
        CoarseShadowDisc = CopiesOf(PrimitiveShapes.Disc(coarse: true));
    }

    /// <summary>A flat disc for blob shadows.</summary>
    public MeshCopies ShadowDisc { get; }

    /// <summary>The disc for blob shadows small on screen.</summary>
    public MeshCopies CoarseShadowDisc { get; }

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

    /// <summary>The coarse meshes of an id, or null when it has one level only.</summary>
    public MeshParts? GetCoarse(int id) => coarseParts[id];

    // Only the batched copies are drawn: the generated mesh is let go once they are made.
    private void AddPrimitive(Mesh full, Mesh? coarse)
    {
        parts.Add(Drawn(full));
        coarseParts.Add(coarse is { } c ? Drawn(c) : null);
    }

    private static MeshParts Drawn(Mesh mesh)
    {
        var drawn = MeshParts.Single(mesh);
        Raylib.UnloadMesh(mesh);
        return drawn;
    }

    private static MeshCopies CopiesOf(Mesh mesh)
    {
        var copies = new MeshCopies(mesh, LitShader.MaxInstancesPerDraw);
        Raylib.UnloadMesh(mesh);
        return copies;
    }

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
        parts.Add(PartsOf(model));
        Raylib.UnloadModel(model);
        coarseParts.Add(null);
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

    public void Dispose()
    {
        foreach (var drawn in parts) drawn.Dispose();
        foreach (var drawn in coarseParts) drawn?.Dispose();
        ShadowDisc.Dispose();
        CoarseShadowDisc.Dispose();
    }
}
