using System.Globalization;
using System.Text;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Input;

/// <summary>
/// The gamepad mapping database (SDL_GameControllerDB lines) from the <c>SDL_GAMECONTROLLERCONFIG</c> environment
/// variable and <c>gamecontrollerdb.txt</c> in the config folder. Raylib accepts anything and says it worked, so
/// every line is checked here: a bad one is logged (source and line number) and skipped; lines for other
/// platforms are left out without a word.
/// </summary>
public static class GamepadMappings
{
    /// <summary>File name of the player's mapping database in the config folder.</summary>
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The environment variable SDL-based games read the same lines from.</summary>
    public const string EnvironmentVariable = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>Larger files are not read (the full community database is about half a megabyte).</summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly HashSet<string> inputs = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "misc2", "misc3", "misc4", "misc5", "misc6", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad",
    };

    private static readonly HashSet<string> hints = new(StringComparer.Ordinal) { "platform", "crc", "hint", "sdk>=", "sdk<=", "face" };

    /// <summary>The good lines of one source for this platform; each bad line logged once.</summary>
    public static List<string> Parse(string text, string source)
    {
        var good = new List<string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var problem = Check(line, out bool otherPlatform);
            if (problem != null) Log.Error($"Gamepad mappings {source}:{i + 1}: {problem}; line skipped.");
            else if (!otherPlatform) good.Add(line.EndsWith(',') ? line : line + ",");
        }
        return good;
    }

    /// <summary>What is wrong with one line, or null.</summary>
    public static string? Check(string line, out bool otherPlatform)
    {
        otherPlatform = false;
        var fields = line.Split(',');
        if (fields.Length < 3) return "expected a GUID, a name and mappings separated by commas";
        if (fields[0].Length != 32 || !fields[0].All(Uri.IsHexDigit)) return $"\"{Short(fields[0])}\" is not a 32-digit GUID";
        if (fields[1].Trim().Length == 0) return "the pad has no name";
        int mapped = 0;
        for (int f = 2; f < fields.Length; f++)
        {
            var field = fields[f].Trim();
            if (field.Length == 0) continue;
            var problem = CheckField(field, ref mapped, ref otherPlatform);
            if (problem != null) return problem;
        }
        return mapped == 0 ? "no button or axis is mapped" : null;
    }

    /// <summary>Reads both sources and hands the good lines to raylib; one line saying what was given.</summary>
    public static void Install(string configFolder, Func<string, string?> environment, Action<string> setMappings)
    {
        var lines = new List<string>();
        if (environment(EnvironmentVariable) is { Length: > 0 } variable) lines.AddRange(Parse(variable, EnvironmentVariable));
        int fromVariable = lines.Count;
        var file = Path.Combine(configFolder, FileName);
        if (ReadFile(file) is { } text) lines.AddRange(Parse(text, file));
        if (lines.Count == 0) return;
        setMappings(string.Join('\n', lines));
        Log.Info($"Gamepad mappings: {fromVariable} from {EnvironmentVariable}, {lines.Count - fromVariable} from {file}.");
    }

    private static string? CheckField(string field, ref int mapped, ref bool otherPlatform)
    {
        int colon = field.IndexOf(':');
        if (colon <= 0) return $"\"{Short(field)}\" is not a name:value pair";
        var name = field[..colon].TrimStart('+', '-');
        var value = field[(colon + 1)..];
        if (name == "platform")
        {
            otherPlatform = !value.Equals("Linux", StringComparison.Ordinal);
            return null;
        }
        if (hints.Contains(name) || name.StartsWith("sdk", StringComparison.Ordinal)) return null;
        if (!inputs.Contains(name)) return $"\"{Short(name)}\" is not a gamepad input";
        if (!IsElement(value)) return $"\"{Short(value)}\" for {name} is not a button (b0), axis (a0, +a0, -a0, a0~) or hat (h0.1)";
        mapped++;
        return null;
    }

    // b<n>, a<n> with an optional +/- before and ~ after, h<n>.<mask>.
    private static bool IsElement(string value)
    {
        var body = value.TrimStart('+', '-').TrimEnd('~');
        if (body.Length < 2) return false;
        var digits = body[1..];
        return body[0] switch
        {
            'b' or 'a' => digits.All(char.IsAsciiDigit),
            'h' => digits.Split('.') is [var hat, var mask] && hat.Length > 0 && hat.All(char.IsAsciiDigit) && int.TryParse(mask, NumberStyles.None, CultureInfo.InvariantCulture, out _),
            _ => false,
        };
    }

    private static string? ReadFile(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                Log.Error($"Gamepad mappings {file}: {info.Length} bytes, more than the {MaxFileBytes} read; file skipped.");
                return null;
            }
            return File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Gamepad mappings {file}: cannot be read ({ex.Message}); file skipped.");
            return null;
        }
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
