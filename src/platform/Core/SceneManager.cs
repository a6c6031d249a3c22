using Sortie.Platform.Logging;

namespace Sortie.Platform.Core;

/// <summary>Builds the root objects of a scene by number.</summary>
public interface ISceneSource
{
    /// <summary>The scene's roots, not yet in any engine, or null when there is no such scene.</summary>
    IReadOnlyList<SceneObject>? Build(int sceneNumber, Engine engine);

    /// <summary>Starts building the scene on a worker thread, for its next <see cref="Build"/> to take; sources that cannot ignore it.</summary>
    void Prepare(int sceneNumber, Engine engine) { }
}

/// <summary>Scenes by number (0 splash, 1 menu, 2 gameplay); a load asked for during a frame happens at its end.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private int? pending;

    internal SceneManager(Engine engine, ISceneSource source)
    {
        this.engine = engine;
        Source = source;
    }

    public ISceneSource Source { get; set; }

    /// <summary>The number of the loaded scene; -1 before the first load.</summary>
    public int ActiveScene { get; private set; } = -1;

    public int LoadCount { get; private set; }

    public bool IsLoadPending => pending.HasValue;

    /// <summary>Raised with the scene's number as a load begins, before any of its objects are built.</summary>
    public event Action<int>? Loading;

    /// <summary>Loads the scene at the end of the current frame; the caller's later steps still run.</summary>
    public void Load(int sceneNumber) => pending = sceneNumber;

    /// <summary>
    /// Has the source build a scene's objects on a worker thread while the current scene plays, so that the next
    /// load of that number only adds them (a load of another number, or a second one, builds as usual).
    /// </summary>
    public void Prepare(int sceneNumber) => Source.Prepare(sceneNumber, engine);

    /// <summary>Replaces the scene now (start-up and tests; inside a frame use <see cref="Load"/>).</summary>
    public bool LoadNow(int sceneNumber)
    {
        using var scope = engine.Enter();
        pending = null;
        IReadOnlyList<SceneObject>? roots;
        Loading?.Invoke(sceneNumber);
        try
        {
            roots = Source.Build(sceneNumber, engine);
            if (StartupTimeline.Enabled) StartupTimeline.Mark($"scene {sceneNumber} built");
        }
        catch (SceneDataException ex)
        {
            Log.Error(ex.Message);
            return false;
        }
        if (roots == null)
        {
            Log.Error($"Scene {sceneNumber} does not exist.");
            return false;
        }
        engine.UnloadScene();
        ActiveScene = sceneNumber;
        LoadCount++;
        engine.AddRoots(roots);
        if (StartupTimeline.Enabled) StartupTimeline.Mark($"scene {sceneNumber} created");
        return true;
    }

    internal void LoadPending()
    {
        if (pending is int number) LoadNow(number);
    }
}
