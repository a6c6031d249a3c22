namespace Sortie.Platform.Prefs;

/// <summary>
/// The persistent key-value store: integers, floats and strings kept apart by type (a key written as a
/// string reads as the default when read as an integer). A write is in memory at once and saved by the
/// end of the frame.
/// </summary>
public interface IPreferences
{
    /// <summary>The integer under the key, or the default when the key is missing or holds another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under the key, or the default when the key is missing or holds another type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under the key, or the default when the key is missing or holds another type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Replaces the key's value (of any type) with an integer.</summary>
    void SetInt(string key, int value);

    /// <summary>Replaces the key's value (of any type) with a float.</summary>
    void SetFloat(string key, float value);

    /// <summary>Replaces the key's value (of any type) with a string.</summary>
    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key, whatever type it holds.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Called by the engine once a frame, after the game's hooks and before the frame is drawn (a native crash
    /// while drawing or playing sound must not lose the frame's progress), and by the host at shutdown: saves
    /// pending writes. Writes made later in a frame (destroy hooks, a scene load) are saved with the next frame.
    /// </summary>
    void EndOfFrame();
}
