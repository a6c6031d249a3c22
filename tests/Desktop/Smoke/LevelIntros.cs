using System.Text.Json;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>
/// The levels of the gameplay scene, read from the content files, and the buttons a player presses to get from
/// a level's entry into play: skip its cut scene, keep the weapons if it offers the choice, OK on the objective.
/// </summary>
public static class LevelIntros
{
    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The presses of each playable level; entry 0 is level 1 (child 0 of the level parent is never played).</summary>
    public static List<string[]> Presses()
    {
        var content = ContentStore.Locate();
        var presses = new List<string[]>();
        using var scene = Parse(Path.Combine(content, "scenes", "gameplay.json"));
        var levels = Levels(scene.RootElement);
        for (int level = 1; level < levels.GetArrayLength(); level++)
        {
            using var file = Parse(Path.Combine(content, levels[level].GetProperty("prefab").GetString()!));
            presses.Add(For(Model(file.RootElement)));
        }
        return presses;
    }

    private static string[] For(JsonElement model)
    {
        var presses = new List<string>();
        if (Flag(model, "hasStartCutscene")) presses.AddRange(["--press", "Dialogs/SkipButton"]);
        if (Flag(model, "WeaponSelection")) presses.AddRange(["--press", "Dialogs/WeaponSelection/Body/MainScreen/AllWeapons"]);
        presses.AddRange(["--press", "Dialogs/ObjectiveDialog/Body/Ok"]);
        return [.. presses];
    }

    private static JsonDocument Parse(string path) => JsonDocument.Parse(File.ReadAllText(path), options);

    private static JsonElement Levels(JsonElement scene)
    {
        foreach (var root in scene.GetProperty("objects").EnumerateArray())
            if (root.TryGetProperty("name", out var name) && name.GetString() == "Levels") return root.GetProperty("children");
        throw new InvalidDataException("The gameplay scene has no Levels object.");
    }

    private static JsonElement Model(JsonElement level)
    {
        foreach (var component in level.GetProperty("components").EnumerateArray())
            if (component.TryGetProperty("type", out var type) && type.GetString() == "LevelModel") return component;
        throw new InvalidDataException("A level file has no LevelModel.");
    }

    private static bool Flag(JsonElement model, string field) => model.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.True;
}
