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
    private PreparedScene? prepared;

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
        var path = PathOf(sceneNumber, Attach(engine).Files);
        return path == null ? null : BuildFile(path, engine);
    }

    /// <summary>Builds the scene in a file and puts its settings (sky, ambient, fog) into the engine.</summary>
    public IReadOnlyList<SceneObject> BuildFile(string contentPath, Engine engine)
    {
        var current = Attach(engine);
        var scene = TakePrepared(contentPath, current) ?? current.LoadScene(contentPath);
        scene.Settings.Apply(engine.Render);
        return scene.Roots;
    }

    public void Prepare(int sceneNumber, Engine engine) => Prepare(sceneNumber, engine.Content);

    /// <summary>
    /// Starts building the scene the number maps to on a worker thread, for the next build of that file from the
    /// same content to take; also before the engine exists (start-up, while the window opens). A fault in the data
    /// is reported by that build.
    /// </summary>
    public void Prepare(int sceneNumber, ContentStore content)
    {
        var current = LoaderFor(content);
        string? path;
        try { path = PathOf(sceneNumber, current.Files); }
        catch (SceneDataException) { return; }
        if (path == null || (prepared is { } earlier && earlier.Path == path && earlier.Loader == current)) return;
        prepared = new PreparedScene(path, current, Task.Run(() => current.LoadScene(path)));
    }

    /// <summary>The loader for the engine's content folder; also makes <see cref="ContentStore.Template"/> load prefab files.</summary>
    public SceneLoader Attach(Engine engine)
    {
        var current = LoaderFor(engine.Content);
        engine.Content.PrefabLoader = current.Template;
        return current;
    }

    private SceneLoader LoaderFor(ContentStore content)
    {
        if (loader == null || loaderContent != content)
        {
            loader = new SceneLoader(new FolderContentFiles(content.Root), Types);
            loaderContent = content;
        }
        return loader;
    }

    private string? PathOf(int sceneNumber, IContentFiles files) =>
        replaced.TryGetValue(sceneNumber, out var path) || SceneIndex.Read(files).TryGetValue(sceneNumber, out path) ? path : null;

    // The scene prepared from this file by this loader, waited for if its build still runs; null when there is none.
    private LoadedScene? TakePrepared(string contentPath, SceneLoader current)
    {
        if (prepared is not { } scene || scene.Path != contentPath || scene.Loader != current) return null;
        prepared = null;
        return scene.Build.GetAwaiter().GetResult();
    }

    /// <summary>The build of the prepared scene not yet taken, if any (tests wait for it).</summary>
    internal Task? Preparing => prepared?.Build;

    private sealed record PreparedScene(string Path, SceneLoader Loader, Task<LoadedScene> Build);

    /// <summary>A headless host on the real content folder (or another), playing with these assemblies' component types.</summary>
    public static HeadlessHost CreateHost(IEnumerable<Assembly> assemblies, IPreferences? prefs = null, string? contentRoot = null, int seed = 1234)
    {
        var scenes = new ContentScenes(new TypeCatalog(assemblies));
        var host = new HeadlessHost(scenes, prefs, contentRoot, seed);
        scenes.Attach(host.Engine);
        return host;
    }
}
