namespace Sortie.Desktop.Ui;

/// <summary>
/// Native resources made for objects a scene builds (pictures made from pixels: the HUD's overlays, downloaded
/// icons), held while they are drawn: at each scene load those not drawn during the scene just left are handed
/// back for release, so a new copy made by every mission does not pile up. One still in use is simply made again
/// when next drawn.
/// </summary>
public sealed class SceneLease<TKey, TValue> where TKey : class
{
    private readonly Dictionary<TKey, (TValue Value, int Scene)> held = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> leaving = [];
    private int scene = -1;

    /// <summary>How many are held.</summary>
    public int Count => held.Count;

    /// <summary>Holds a resource for an object, drawn in the current scene.</summary>
    public void Hold(TKey key, TValue value) => held[key] = (value, scene);

    /// <summary>Notes that an object's resource is drawn in the current scene.</summary>
    public void Drawn(TKey key)
    {
        if (held.TryGetValue(key, out var entry) && entry.Scene != scene) held[key] = (entry.Value, scene);
    }

    /// <summary>
    /// Before each frame, with the engine's count of scene loads: after a load, lets go of what the scene just left
    /// did not draw and calls <paramref name="release"/> for each; nothing happens between loads.
    /// </summary>
    public void BeginFrame(int sceneLoads, Action<TKey, TValue> release)
    {
        if (sceneLoads == scene) return;
        int left = scene;
        scene = sceneLoads;
        foreach (var (key, entry) in held)
            if (entry.Scene != left) leaving.Add(key);
        foreach (var key in leaving)
        {
            held.Remove(key, out var entry);
            release(key, entry.Value);
        }
        leaving.Clear();
    }

    /// <summary>Lets go of everything (the window closes).</summary>
    public void Clear(Action<TKey, TValue> release)
    {
        foreach (var (key, entry) in held) release(key, entry.Value);
        held.Clear();
    }
}
