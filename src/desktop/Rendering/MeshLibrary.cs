using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Assets.Checks;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The meshes of the scene: the built-in primitives (round ones at every level of detail, fewer triangles for
/// pieces smaller on screen), and mesh files loaded once by path (one level).
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>The id of a mesh file that could not be loaded: nothing is drawn for it.</summary>
    public const int Missing = -1;

    private readonly ContentStore content;
    // Per id, the meshes of each drawn level; a mesh with one level repeats the same parts at every level.
    private readonly List<MeshParts[]> levels = [];
    private readonly Dictionary<string, int> fileIds = new(StringComparer.Ordinal);

    public MeshLibrary(ContentStore content)
    {
        this.content = content;
        // In the order of PrimitiveMesh, so a primitive's id is its value.
        AddOneLevel(Drawn(PrimitiveShapes.Box()));
        AddLevels(PrimitiveShapes.Sphere);
        AddLevels(PrimitiveShapes.Cylinder);
        AddLevels(PrimitiveShapes.Capsule);
        AddOneLevel(Drawn(PrimitiveShapes.Plane()));
        ShadowDiscs = DetailLevels.Each(level => CopiesOf(PrimitiveShapes.Disc(level)));
    }

    /// <summary>Mesh ids made so far: the primitives and each mesh file read.</summary>
    internal int Count => levels.Count;

    /// <summary>The flat disc for blob shadows, per level of detail.</summary>
    public IReadOnlyList<MeshCopies> ShadowDiscs { get; }

    /// <summary>The id of a renderer's mesh (loading its file the first time), or <see cref="Missing"/>.</summary>
    public int IdOf(MeshRenderer renderer) => renderer.Mesh != PrimitiveMesh.File ? (int)renderer.Mesh : IdOfFile(renderer.MeshPath);

    /// <summary>The id of a mesh file by content path (loading it the first time), or <see cref="Missing"/>.</summary>
    internal int IdOfFile(string contentPath)
    {
        if (fileIds.TryGetValue(contentPath, out var id)) return id;
        id = LoadFile(contentPath);
        fileIds[contentPath] = id;
        return id;
    }

    /// <summary>The mesh files asked for so far and their ids (<see cref="Missing"/> for those not drawn).</summary>
    internal IReadOnlyDictionary<string, int> Files => fileIds;

    /// <summary>The meshes of an id from <see cref="IdOf"/> for each drawn level (the same parts where it has fewer levels).</summary>
    public IReadOnlyList<MeshParts> LevelsOf(int id) => levels[id];

    private void AddLevels(Func<DetailLevel, Mesh> build) => levels.Add(DetailLevels.Each(level => Drawn(build(level))));

    private void AddOneLevel(MeshParts parts) => levels.Add(DetailLevels.Each(_ => parts));

    // Only the batched copies are drawn: the generated mesh is let go once they are made.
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
        // Only OBJ, checked in managed code first: raylib's readers follow the file's indices (and glTF's
        // buffer offsets) unchecked, and glTF has no check here yet.
        string problem = "only .obj files are read";
        if (AssetChecks.ForPath(path) is not ObjCheck check || AssetChecks.Read(path, check, out problem) == null)
        {
            Log.Error($"Mesh '{contentPath}' not drawn: {problem}.");
            return Missing;
        }
        var model = Raylib.LoadModel(path);
        if (model.MeshCount == 0)
        {
            Raylib.UnloadModel(model);
            Log.Error($"Mesh '{contentPath}' not drawn: the file holds no mesh raylib can read.");
            return Missing;
        }
        AddOneLevel(PartsOf(model));
        Raylib.UnloadModel(model);
        return levels.Count - 1;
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
        foreach (var drawn in levels.SelectMany(parts => parts).Distinct()) drawn.Dispose();
        foreach (var disc in ShadowDiscs) disc.Dispose();
    }
}
