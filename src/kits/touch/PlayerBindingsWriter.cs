using System.Globalization;
using System.Text.Json;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;

namespace Sortie.Kits.Touch;

/// <summary>
/// Writes the player's own bindings file with the preferences' safe write: the feel settings, and the button
/// entries that differ from the default file (so later changes to the defaults still reach the player).
/// </summary>
public static class PlayerBindingsWriter
{
    /// <summary>Writes the file; false (with one log line, the old file intact) when it could not be written.</summary>
    public static bool Write(InputBindings bindings, InputBindings defaults, string path, IPrefsFileSystem? files = null)
    {
        try
        {
            SafeFileWriter.Write(files ?? new DiskFileSystem(), path, path + ".tmp", Serialize(bindings, defaults));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Input bindings {path}: could not be saved ({ex.Message}); the changes hold for this run.");
            return false;
        }
    }

    /// <summary>The file's bytes.</summary>
    public static byte[] Serialize(InputBindings bindings, InputBindings defaults)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("mouseSensitivity", Rounded(bindings.MouseSensitivity));
            json.WriteBoolean("invertLookX", bindings.InvertLookX);
            json.WriteBoolean("invertLookY", bindings.InvertLookY);
            json.WriteNumber("lookStickSensitivity", Rounded(bindings.LookStickSensitivity));
            if (bindings.Deadzone is { } deadzone) json.WriteNumber("deadzone", Rounded(deadzone));
            json.WriteStartObject("buttons");
            foreach (var name in bindings.ButtonNames)
            {
                var sources = bindings.Buttons[name];
                if (defaults.Buttons.TryGetValue(name, out var standard) && sources.AsSpan().SequenceEqual(standard)) continue;
                json.WriteStartArray(name);
                foreach (var source in sources) json.WriteStringValue(source.ToText());
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Slider values such as 0.30000001 read back as the same float from a shorter text.
    private static double Rounded(float value) => double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
