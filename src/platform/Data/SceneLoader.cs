using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// Loads scene and prefab files into scene objects. Every fault in the data is one
/// <see cref="SceneDataException"/> naming the file, the JSON path, the problem and the line; nothing else escapes.
/// Prefab files are parsed once and templates built once per loader; clips and pictures are shared per path.
/// One load runs at a time: a scene built on a worker thread makes the main thread's template requests wait.
/// </summary>
public sealed class SceneLoader
{
    private static readonly string[] sceneKeys = ["settings", "objects"];

    private readonly Dictionary<string, DataNode> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private List<SceneDataException>? collected;
    private Palette? palette;

    /// <summary>A loader over content files whose component types come from the catalogue.</summary>
    public SceneLoader(IContentFiles files, TypeCatalog types)
    {
        Files = files;
        Types = types;
        Assets = new AssetCache(files);
    }

    /// <summary>Where scene, prefab and asset files are read from.</summary>
    public IContentFiles Files { get; }

    /// <summary>The component types files may name.</summary>
    public TypeCatalog Types { get; }

    internal AssetCache Assets { get; }

    /// <summary>Loads a scene file: { "settings": {...}, "objects": [...] }.</summary>
    public LoadedScene LoadScene(string contentPath) => Guarded(contentPath, () =>
    {
        var root = Parse(contentPath);
        var origin = new Origin(new LoadScope(contentPath));
        DataRead.ExpectObject(root, origin, "a scene object { \"settings\", \"objects\" }");
        DataRead.CheckKeys(root, origin, sceneKeys, Part);
        var objects = root.Get("objects") ?? throw origin.Fail(root, "a scene needs \"objects\"");
        DataRead.ExpectArray(objects, origin, "an array of objects");
        var reader = new PlanReader(this);
        var plans = new List<ObjectPlan>();
        foreach (var item in objects.Items) Part(() => plans.Add(reader.ReadObject(item, origin)));
        var builder = new SceneBuilder(this);
        var settings = new SceneSettings();
        Part(() => settings = SceneSettings.Read(root.Get("settings"), builder, origin));
        var roots = new List<SceneObject>(plans.Count);
        foreach (var plan in plans)
        {
            var obj = builder.Build(plan);
            origin.Scope.AddRoot(obj.Name, obj);
            roots.Add(obj);
        }
        builder.Resolve();
        return new LoadedScene(roots, settings);
    });

    /// <summary>Builds a new object tree from a prefab file (not cached, not in any scene).</summary>
    public SceneObject LoadPrefab(string contentPath) => Guarded(contentPath, () => BuildPrefab(contentPath));

    /// <summary>The template of a prefab file, built once; what <see cref="ContentStore.Template"/> hands out.</summary>
    public SceneObject Template(string contentPath) => Guarded(contentPath, () =>
    {
        if (templates.TryGetValue(contentPath, out var template)) return template;
        // Cached before its references resolve, so a template that names itself gets itself.
        try { return BuildPrefab(contentPath, root => templates[contentPath] = root); }
        catch { templates.Remove(contentPath); throw; }
    });

    /// <summary>Every fault in a scene file, not only the first (the content checker's view).</summary>
    public IReadOnlyList<SceneDataException> CheckScene(string contentPath) => Check(() => LoadScene(contentPath));

    /// <summary>Every fault in a prefab file; a path above its root is left to the files that place it.</summary>
    public IReadOnlyList<SceneDataException> CheckPrefab(string contentPath) =>
        Check(() => Guarded(contentPath, () => BuildPrefab(contentPath, placeUnknown: true)));

    /// <summary>Runs one part of a load; while checking, a fault in it is noted and the load goes on without that part.</summary>
    internal void Part(Action part)
    {
        if (collected == null)
        {
            part();
            return;
        }
        try { part(); }
        catch (SceneDataException ex) { collected.Add(ex); }
    }

    private List<SceneDataException> Check(Action load)
    {
        using var held = gate.EnterScope();
        var outer = collected;
        collected = [];
        try
        {
            load();
        }
        catch (SceneDataException ex)
        {
            collected.Add(ex);
        }
        var found = collected;
        collected = outer;
        return found;
    }

    /// <summary>A template named in a field as { "prefab": "prefabs/x.json" }.</summary>
    internal SceneObject TemplateFor(DataNode node, Origin origin)
    {
        DataRead.CheckKeys(node, origin, ["prefab"]);
        var prefabNode = node.Get("prefab") ?? throw origin.Fail(node, "a template needs \"prefab\"");
        var path = DataRead.ContentPath(prefabNode, origin);
        if (!Files.Exists(path)) throw origin.Fail(prefabNode, $"no prefab file \"{path}\" in content");
        if (templates.TryGetValue(path, out var cached)) return cached;
        var user = new Origin(origin.Scope, origin.Chain($"template used by {node.File.Name} at {node.Path}"));
        try { return Template(path); }
        catch (SceneDataException ex) when (ex.File != node.File.Name) { throw user.Annotate(ex); }
    }

    /// <summary>The colour a palette name ("@amber") stands for; an unknown name fails where it is written.</summary>
    internal Color PaletteColour(DataNode node, Origin origin)
    {
        var name = node.Text![1..];
        var colours = LoadPalette(node, origin);
        if (colours.TryGet(name, out var colour)) return colour;
        var hint = NearMiss.Find(name, colours.Names) is { } near ? $" (did you mean \"{Palette.Prefix}{near}\"?)" : "";
        throw origin.Fail(node, $"no colour \"{DataParser.Short(node.Text)}\" in {Palette.Path}{hint}");
    }

    /// <summary>Every fault in the palette file.</summary>
    public IReadOnlyList<SceneDataException> CheckPalette() => Check(() => palette ??= Palette.Read(Parse(Palette.Path)));

    private Palette LoadPalette(DataNode node, Origin origin)
    {
        if (palette != null) return palette;
        if (!Files.Exists(Palette.Path)) throw origin.Fail(node, $"\"{DataParser.Short(node.Text!)}\" names a palette colour, but content has no {Palette.Path}");
        try
        {
            return palette = Palette.Read(Parse(Palette.Path));
        }
        catch (SceneDataException ex)
        {
            throw new Origin(origin.Scope, origin.Chain($"palette used by {node.File.Name} at {node.Path}")).Annotate(ex);
        }
    }

    /// <summary>A prefab file's parsed data, read once; a missing file fails at the place that names it.</summary>
    internal DataNode ParsePrefab(string path, DataNode? usedBy, Origin? user, Origin prefabOrigin)
    {
        if (prefabs.TryGetValue(path, out var cached)) return cached;
        if (usedBy != null && user != null && !Files.Exists(path)) throw user.Fail(usedBy.Get("prefab") ?? usedBy, $"no prefab file \"{path}\" in content");
        try
        {
            return prefabs[path] = Parse(path);
        }
        catch (SceneDataException ex)
        {
            throw prefabOrigin.Annotate(ex);
        }
    }

    private SceneObject BuildPrefab(string contentPath, Action<SceneObject>? beforeResolve = null, bool placeUnknown = false)
    {
        var builder = new SceneBuilder(this, placeUnknown);
        var root = builder.Build(new PlanReader(this).ReadPrefabFile(contentPath, null, null));
        beforeResolve?.Invoke(root);
        builder.Resolve();
        return root;
    }

    private DataNode Parse(string contentPath)
    {
        var problem = ContentPaths.Problem(contentPath);
        if (problem != null) throw new SceneDataException(contentPath, "$", problem);
        byte[] bytes;
        try
        {
            bytes = Files.Read(contentPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException(contentPath, "$", ex is FileNotFoundException or DirectoryNotFoundException ? "no such file in content" : $"cannot read the file: {ex.Message}");
        }
        return DataParser.Parse(contentPath, bytes);
    }

    /// <summary>Keeps the promise that only SceneDataException leaves the loader, even for a fault of our own.</summary>
    private T Guarded<T>(string contentPath, Func<T> load)
    {
        using var held = gate.EnterScope();
        try
        {
            return load();
        }
        catch (SceneDataException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new SceneDataException(contentPath, "$", $"unexpected {ex.GetType().Name} while loading: {ex.Message}");
        }
    }
}
