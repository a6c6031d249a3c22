using Sortie.Desktop.CommandLine;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Hosting;

/// <summary>Chooses and loads the first scene from the command line: a level, a scene file, the menu, or the splash.</summary>
public static class StartScene
{
    /// <summary>The preference the game reads to know which level to play.</summary>
    public const string SelectedLevelKey = "SelectedLevelPrefs";

    /// <summary>The gameplay scene's number.</summary>
    public const int Gameplay = 2;

    /// <summary>The splash scene's number, where the game starts without options.</summary>
    public const int Splash = 0;

    /// <summary>The menu scene's number, where the game starts past the splash.</summary>
    public const int Menu = 1;

    /// <summary>The number a scene file from the command line loads under.</summary>
    public const int FileScene = 100;

    /// <summary>
    /// Starts building the scene the player will wait on while the window opens: the first scene, or past the
    /// splash (which builds in no time, then plays its video) the menu.
    /// </summary>
    public static void Prepare(ContentScenes scenes, ContentStore content, LaunchOptions options)
    {
        int number = options.Level != null || options.Replay != null ? Gameplay
            : options.SceneFile != null ? FileScene
            : Menu;
        if (options.SceneFile is { } file && options.Level == null && options.Replay == null) scenes.SetScene(FileScene, file);
        scenes.Prepare(number, content);
    }

    /// <summary>The scene usually loaded after this one, worth preparing while it plays (the menu's is a mission); null for none.</summary>
    public static int? Following(int sceneNumber) => sceneNumber == Menu ? Gameplay : null;

    /// <summary>Loads the first scene; false (with a log line) when it cannot be built.</summary>
    public static bool Load(Engine engine, ContentScenes scenes, LaunchOptions options)
    {
        if (options.Level is int level)
        {
            engine.Prefs.SetInt(SelectedLevelKey, level);
            return engine.Scenes.LoadNow(Gameplay);
        }
        if (options.SceneFile is not { } file) return engine.Scenes.LoadNow(options.SkipSplash ? Menu : Splash);
        scenes.SetScene(FileScene, file);
        Log.Info($"Starting scene '{file}'.");
        return engine.Scenes.LoadNow(FileScene);
    }

    /// <summary>
    /// Why the level asked for on the command line cannot be played, once the gameplay scene has loaded and its
    /// levels are known; null when it can (or no level was asked for). The gameplay scene itself would play level
    /// 1 instead, which is right for a stale store but not for an explicit request.
    /// </summary>
    public static string? LevelOutOfRange(LaunchOptions options)
    {
        if (options.Level is not int level || Gameplay_Script_Handler.gsh is not { } gameplay) return null;
        int last = gameplay.totalLevels.Count - 1;
        return level <= last ? null : $"--level {level}: there is no such level; the levels are 1 to {last}.";
    }

    /// <summary>A scene file given on the command line as a content path: kept as written when it names a content file, else made relative to the content folder.</summary>
    public static string? ToContentPath(string? argument, string contentRoot)
    {
        if (argument == null) return null;
        bool asFile = Path.IsPathFullyQualified(argument) || (!File.Exists(Path.Combine(contentRoot, argument)) && File.Exists(argument));
        if (asFile) return Path.GetRelativePath(contentRoot, Path.GetFullPath(argument)).Replace('\\', '/');
        return argument.Replace('\\', '/');
    }
}
