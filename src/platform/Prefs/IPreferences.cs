namespace Sortie.Platform.Prefs;

/// <summary>
/// The persistent key-value store: integers, floats and strings kept apart by type (a key written as a
/// string reads as the default when read as an integer). A write is in memory at once and saved by the
/// end of the frame.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Called by the engine at the end of every frame: saves pending writes.</summary>
    void EndOfFrame();
}
