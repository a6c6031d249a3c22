using System.Globalization;
using Sortie.Platform.Logging;

namespace Sortie.Platform.Prefs;

/// <summary>
/// Reads of stored numbers the game relies on: the store keeps whatever was written (an edited file may hold
/// NaN or a negative count), so a value that is not finite and within its range gives the read's default and
/// one log line instead of reaching the sound device or the level list. The default is written back, so the
/// line comes once and every later read (and sum) sees the same value.
/// </summary>
public static class RangedReads
{
    /// <summary>The float under the key when it is finite and from <paramref name="min"/> to <paramref name="max"/>; else the default.</summary>
    public static float GetFloatInRange(this IPreferences prefs, string key, float min, float max, float defaultValue)
    {
        float value = prefs.GetFloat(key, defaultValue);
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Refuse(key, value.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture));
        prefs.SetFloat(key, defaultValue);
        return defaultValue;
    }

    /// <summary>The integer under the key when it is from <paramref name="min"/> to <paramref name="max"/>; else the default.</summary>
    public static int GetIntInRange(this IPreferences prefs, string key, int min, int max, int defaultValue)
    {
        int value = prefs.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        Refuse(key, value.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture));
        prefs.SetInt(key, defaultValue);
        return defaultValue;
    }

    private static void Refuse(string key, string value, string min, string max, string defaultValue) =>
        Log.Error($"Preference \"{key}\" holds {value}, not a number from {min} to {max}; using {defaultValue}.");
}
