using System.Reflection;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Data;

/// <summary>
/// The game's scenes from content files: numbers map to files through <see cref="SceneIndex"/>, any scene
/// file loads by its content path, and the engine's prefab templates come from the same loader.
/// </summary>
public sealed class ContentScenes : ISceneSource
{
    private readonly Dictionary<int, string> replaced = [];
    private SceneLoader? loader;
    private ContentStore? loaderContent;

    /// <summary>Scenes whose component types come from the catalogue.</summary>
    public ContentScenes(TypeCatalog types) => Types = types;

    /// <summary>Scenes whose component types come from these assemblies (the platform's are always included).</summary>
    public ContentScenes(IEnumerable<Assembly> assemblies) : this(new TypeCatalog(assemblies)) { }

    /// <summary>The component types scene files may name.</summary>
    public TypeCatalog Types { get; }

    /// <summary>Loads a number from another file (the desktop's --scene FILE, a test's arena).</summary>
    public void SetScene(int sceneNumber, string contentPath) => replaced[sceneNumber] = contentPath;

    /// <summary>Builds the scene file the number maps to (null when none does) and applies its settings.</summary>
    public IReadOnlyList<SceneObject>? Build(int sceneNumber, Engine engine)
    {
        var files = Attach(engine).Files;
        if (!replaced.TryGetValue(sceneNumber, out var path) && !SceneIndex.Read(files).TryGetValue(sceneNumber, out path)) return null;
        return BuildFile(path, engine);
    }

    /// <summary>Builds the scene in a file and puts its settings (sky, ambient, fog) into the engine.</summary>
    public IReadOnlyList<SceneObject> BuildFile(string contentPath, Engine engine)
    {
        var scene = Attach(engine).LoadScene(contentPath);
        scene.Settings.Apply(engine.Render);
        return scene.Roots;
    }

    /// <summary>The loader for the engine's content folder; also makes <see cref="ContentStore.Template"/> load prefab files.</summary>
    public SceneLoader Attach(Engine engine)
    {
        if (loader == null || loaderContent != engine.Content)
        {
            loader = new SceneLoader(new FolderContentFiles(engine.Content.Root), Types);
            loaderContent = engine.Content;
        }
        engine.Content.PrefabLoader = loader.Template;
        return loader;
    }

    /// <summary>A headless host on the real content folder (or another), playing with these assemblies' component types.</summary>
    public static HeadlessHost CreateHost(IEnumerable<Assembly> assemblies, IPreferences? prefs = null, string? contentRoot = null, int seed = 1234)
    {
        var scenes = new ContentScenes(new TypeCatalog(assemblies));
        var host = new HeadlessHost(scenes, prefs, contentRoot, seed);
        scenes.Attach(host.Engine);
        return host;
    }
}
