using System.Globalization;
using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// Which file holds which scene number: content/scenes/index.json, an object like
/// { "0": "scenes/splash.json", "1": "scenes/menu.json", "2": "scenes/gameplay.json" }.
/// Without the file those three are the scenes.
/// </summary>
public static class SceneIndex
{
    /// <summary>Content path of the index file.</summary>
    public const string Path = "scenes/index.json";

    private static readonly Dictionary<int, string> defaults = new()
    {
        [0] = "scenes/splash.json",
        [1] = "scenes/menu.json",
        [2] = "scenes/gameplay.json",
    };

    /// <summary>The scene files by number; a broken index fails with a <see cref="SceneDataException"/>.</summary>
    public static IReadOnlyDictionary<int, string> Read(IContentFiles files)
    {
        if (!files.Exists(Path)) return defaults;
        byte[] bytes;
        try { bytes = files.Read(Path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException(Path, "$", $"cannot read the file: {ex.Message}");
        }
        var root = DataParser.Parse(Path, bytes);
        var origin = new Origin(new LoadScope(Path));
        DataRead.ExpectObject(root, origin, "an object of scene files by number");
        var scenes = new Dictionary<int, string>();
        foreach (var (key, value) in root.Properties)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                throw origin.Fail(value, $"\"{DataParser.Short(key)}\" is not a scene number");
            scenes[number] = DataRead.ContentPath(value, origin);
        }
        return scenes;
    }
}
