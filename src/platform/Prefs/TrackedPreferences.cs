namespace Sortie.Platform.Prefs;

/// <summary>
/// The engine's preferences in front of the real store. While tracking it notes, for every key read before
/// it was written, the value it held (a replay keeps the saved state its mission started from); with a
/// stand-in set, every read and write goes to the stand-in and the real store is left alone (a playback).
/// </summary>
public sealed class TrackedPreferences(MemoryPreferences store) : IPreferences
{
    private readonly Dictionary<string, PrefValue?> firstReads = new(StringComparer.Ordinal);
    private readonly HashSet<string> written = new(StringComparer.Ordinal);
    private readonly List<string> readOrder = [];
    private MemoryPreferences? standIn;
    private bool tracking;

    /// <summary>The real store.</summary>
    public MemoryPreferences Store { get; } = store;

    /// <summary>Whether a stand-in takes the reads and writes.</summary>
    public bool UsingStandIn => standIn != null;

    private MemoryPreferences Current => standIn ?? Store;

    /// <summary>Forgets what was noted and notes the keys read from now on.</summary>
    public void BeginTracking()
    {
        firstReads.Clear();
        written.Clear();
        readOrder.Clear();
        tracking = true;
    }

    public void StopTracking() => tracking = false;

    /// <summary>The keys read before they were written, in the order first read, with the values they held then.</summary>
    public List<KeyValuePair<string, PrefValue>> ReadValues()
    {
        var values = new List<KeyValuePair<string, PrefValue>>(readOrder.Count);
        foreach (var key in readOrder)
            if (firstReads[key] is { } value) values.Add(new(key, value));
        return values;
    }

    /// <summary>Sends every read and write to <paramref name="values"/> until <see cref="UseStore"/>.</summary>
    public void UseStandIn(MemoryPreferences values)
    {
        standIn = values;
        tracking = false;
    }

    /// <summary>Back to the real store.</summary>
    public void UseStore() => standIn = null;

    public int GetInt(string key, int defaultValue = 0)
    {
        Note(key);
        return Current.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Note(key);
        return Current.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Note(key);
        return Current.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        Note(key);
        return Current.HasKey(key);
    }

    public void SetInt(string key, int value)
    {
        Written(key);
        Current.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Written(key);
        Current.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Written(key);
        Current.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Written(key);
        Current.DeleteKey(key);
    }

    public void DeleteAll()
    {
        // Every later read is of something the mission itself did.
        if (tracking) tracking = false;
        Current.DeleteAll();
    }

    public void EndOfFrame() => Current.EndOfFrame();

    private void Note(string key)
    {
        if (!tracking || written.Contains(key) || firstReads.ContainsKey(key)) return;
        firstReads[key] = Store.TryGet(key, out var value) ? value : null;
        readOrder.Add(key);
    }

    private void Written(string key)
    {
        if (tracking) written.Add(key);
    }
}
