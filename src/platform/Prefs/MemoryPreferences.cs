namespace Sortie.Platform.Prefs;

/// <summary>The preferences store kept in memory only (tests, and a base for the file-backed store).</summary>
public class MemoryPreferences : IPreferences
{
    private readonly object gate = new();

    protected Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);

    protected object Gate => gate;

    /// <summary>Whether anything changed since the last save.</summary>
    protected bool Dirty { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public virtual void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        lock (gate) return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            if (Values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (Values.Count > 0) Dirty = true;
            Values.Clear();
        }
    }

    public virtual void EndOfFrame() => Dirty = false;

    /// <summary>A copy of every key and value, for saving and tests.</summary>
    public IReadOnlyDictionary<string, PrefValue> Snapshot()
    {
        lock (gate) return new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);
    }

    protected void Set(string key, PrefValue value)
    {
        lock (gate)
        {
            Values[key] = value;
            Dirty = true;
        }
    }
}
