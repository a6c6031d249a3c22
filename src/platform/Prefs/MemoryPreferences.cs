namespace Sortie.Platform.Prefs;

/// <summary>
/// The preferences store kept in memory only (tests, and the base of the file-backed store).
/// Keys and strings holding a lone surrogate are stored with U+FFFD in its place, as the file can only hold that.
/// </summary>
public class MemoryPreferences : IPreferences
{
    private readonly object gate = new();

    /// <summary>Every key with its typed value; guard with <see cref="Gate"/>.</summary>
    protected Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The lock around <see cref="Values"/> and <see cref="Dirty"/>.</summary>
    protected object Gate => gate;

    /// <summary>Whether anything changed since the last save.</summary>
    protected bool Dirty { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return Values.TryGetValue(PrefText.Clean(key), out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return Values.TryGetValue(PrefText.Clean(key), out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Values.TryGetValue(PrefText.Clean(key), out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores any float, NaN and infinities included (every NaN reads back as <see cref="float.NaN"/> after a reload).</summary>
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(PrefText.Clean(value ?? "")));

    public bool HasKey(string key)
    {
        lock (gate) return Values.ContainsKey(PrefText.Clean(key));
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            if (Values.Remove(PrefText.Clean(key))) Dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (Values.Count > 0) Dirty = true;
            Values.Clear();
        }
    }

    public virtual void EndOfFrame()
    {
        lock (gate) Dirty = false;
    }

    /// <summary>The key's value with its kind, whatever it is; false when the key is missing.</summary>
    public bool TryGet(string key, out PrefValue value)
    {
        lock (gate) return Values.TryGetValue(PrefText.Clean(key), out value);
    }

    /// <summary>A copy of every key and value, for saving and tests.</summary>
    public IReadOnlyDictionary<string, PrefValue> Snapshot()
    {
        lock (gate) return new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);
    }

    private void Set(string key, PrefValue value)
    {
        lock (gate)
        {
            Values[PrefText.Clean(key)] = value;
            Dirty = true;
        }
    }
}
