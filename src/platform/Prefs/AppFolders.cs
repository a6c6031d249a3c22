namespace Sortie.Platform.Prefs;

/// <summary>
/// Where the game keeps its files, by the XDG base-directory rules: preferences in the config folder
/// ($XDG_CONFIG_HOME/sortie, else ~/.config/sortie), logs in the state folder ($XDG_STATE_HOME/sortie, else
/// ~/.local/state/sortie) and screenshots under the data folder ($XDG_DATA_HOME/sortie, else ~/.local/share/sortie).
/// An environment value counts only when it is an absolute path.
/// </summary>
public sealed class AppFolders
{
    /// <summary>The folder name under each base folder.</summary>
    public const string AppName = "sortie";

    /// <summary>Folders given outright.</summary>
    public AppFolders(string config, string state, string data)
    {
        Config = config;
        State = state;
        Data = data;
    }

    /// <summary>The folder of the preferences file.</summary>
    public string Config { get; }

    /// <summary>The folder of the log files.</summary>
    public string State { get; }

    /// <summary>The folder of the player's data (screenshots).</summary>
    public string Data { get; }

    /// <summary>The folder screenshots are saved in.</summary>
    public string Screenshots => Path.Combine(Data, "screenshots");

    /// <summary>The folders for this user; <paramref name="prefsFolder"/> (from --prefs) replaces the config folder.</summary>
    public static AppFolders Resolve(string? prefsFolder = null) => Resolve(Environment.GetEnvironmentVariable, prefsFolder);

    /// <summary>The folders for the given environment, for tests.</summary>
    public static AppFolders Resolve(Func<string, string?> environment, string? prefsFolder)
    {
        var home = Home(environment);
        var config = string.IsNullOrEmpty(prefsFolder)
            ? Base(environment, "XDG_CONFIG_HOME", home, ".config")
            : Path.GetFullPath(prefsFolder);
        return new AppFolders(
            config,
            Base(environment, "XDG_STATE_HOME", home, Path.Combine(".local", "state")),
            Base(environment, "XDG_DATA_HOME", home, Path.Combine(".local", "share")));
    }

    private static string Base(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        var root = IsAbsolute(value) ? value! : Path.Combine(home, fallback);
        return Path.Combine(root, AppName);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (IsAbsolute(home)) return home!;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        // An account without a home folder still gets working, if temporary, folders.
        return IsAbsolute(profile) ? profile : Path.GetTempPath();
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);
}
