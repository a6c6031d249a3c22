/*
 * Runs hosts whose scenes come from JSON in a temporary content folder, from the numbered index
 * through to loaded objects, settings and templates. Each test writes its files first, creates a
 * host over the folder and loads scenes by number. Failed loads are judged by the false result,
 * the recorded log lines and the scene that stays in place. The preparation test also rewrites a
 * file between building and loading, to tell an early build from a fresh one.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Logging;

namespace Sortie.Platform.Tests.Data;

[Collection("Scenes")]
public sealed class ContentScenesTests : IDisposable
{
    private readonly TempContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    private void Write(string path, string text) => folder.Write(path, text);

    private HeadlessHost Host() => ContentScenes.CreateHost([typeof(Probe).Assembly], contentRoot: folder.Root);

    [Fact]
    public void Scenes_load_by_number_through_the_index_with_their_settings_and_templates()
    {
        Write("scenes/index.json", """{ "1": "scenes/menu.json", "5": "scenes/arena.json" }""");
        // The button's target "./" resolves to its own object, which holds the Probe, so one click
        // calls Add with 2 and Hits becomes 2.
        Write("scenes/menu.json", """
            { "settings": { "ambient": "#ff0000", "fog": { "enabled": false } },
              "objects": [ { "name": "Canvas", "components": [ { "type": "UiCanvas" } ],
                             "children": [ { "name": "Play", "components": [ { "type": "UiRect", "Size": [200, 80] }, { "type": "UiImage" }, { "type": "Probe" },
                               { "type": "UiButton", "OnClick": [ { "target": "./", "component": "Probe", "method": "Add", "int": 2 } ] } ] } ] } ] }
            """);
        Write("scenes/arena.json", """{ "objects": [ { "name": "Arena", "components": [ { "type": "Probe", "Spawn": { "prefab": "prefabs/crate.json" } } ] } ] }""");
        Write("prefabs/crate.json", """{ "name": "Crate", "components": [ { "type": "Marker", "Level": 3 } ] }""");
        using var host = Host();

        Assert.True(host.LoadScene(1));
        Assert.Equal(new Color(1, 0, 0), host.Engine.Render.Ambient);
        Assert.False(host.Engine.Render.FogEnabled);
        host.Step();
        host.Click("Canvas/Play");
        Assert.Equal(2, host.Engine.Find("Canvas/Play")!.GetComponent<Probe>()!.Hits);

        Assert.True(host.LoadScene(5));
        // The menu turned fog off and the arena has no settings, so fog must be back on: settings
        // do not leak from one scene to the next.
        Assert.True(host.Engine.Render.FogEnabled);
        var spawn = host.Engine.Find("Arena")!.GetComponent<Probe>()!.Spawn!;
        // The field and the content store give the same template instance for one path, so
        // changing it would affect both users.
        Assert.Same(spawn, host.Engine.Content.Template("prefabs/crate.json"));
        var copy = host.Engine.Instantiate(spawn, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.Equal(3, copy.GetComponent<Marker>()!.Level);
        // The index has no scene 2, and this load fails without an exception being recorded.
        Assert.False(host.LoadScene(2));
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// Both cases expect the same single log line, so a failed early build must neither log on its
    /// own nor add a second error at the load.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_scene_logs_one_error_at_its_load_and_keeps_the_current_scene(bool preparedAhead)
    {
        Write("scenes/index.json", """{ "0": "scenes/a.json", "1": "scenes/b.json" }""");
        Write("scenes/a.json", """{ "objects": [ { "name": "Keep" } ] }""");
        Write("scenes/b.json", """{ "objects": [ { "name": "Broken", "components": [ { "type": "Jetpack" } ] } ] }""");
        using var host = Host();
        Assert.True(host.LoadScene(0));
        if (preparedAhead)
        {
            host.Engine.Scenes.Prepare(1);
            // The index has no scene 7; preparing it must stay silent as well.
            host.Engine.Scenes.Prepare(7);
        }

        Assert.False(host.LoadScene(1));
        Assert.Equal(["scenes/b.json: $.objects[0].components[0].type: unknown component type \"Jetpack\" (line 1, column 62)"], host.Recorder.Lines(LogLevel.Error));
        Assert.NotNull(host.Engine.Find("Keep"));
    }

    [Fact]
    public void A_number_can_load_another_file_and_missing_files_are_one_error()
    {
        Write("scenes/demo.json", """{ "objects": [ { "name": "Demo" } ] }""");
        using var host = Host();
        var scenes = (ContentScenes)host.Engine.Scenes.Source;
        // No index file exists here, so number 2 is known only through this call.
        scenes.SetScene(2, "scenes/demo.json");
        Assert.True(host.LoadScene(2));
        Assert.NotNull(host.Engine.Find("Demo"));

        Assert.False(host.LoadScene(0));
        // With no index entry, number 0 falls back to scenes/splash.json, which this folder lacks.
        Assert.Equal(["scenes/splash.json: $: no such file in content"], host.Recorder.Lines(LogLevel.Error));
        // Asking for a template directly throws, whereas a failed scene load returns false and
        // logs.
        Assert.Throws<SceneDataException>(() => host.Engine.Content.Template("prefabs/none.json"));
    }

    [Fact]
    public async Task A_prepared_scene_is_built_ahead_and_taken_by_the_next_load_of_its_file_only()
    {
        Write("scenes/index.json", """{ "0": "scenes/a.json", "1": "scenes/b.json" }""");
        Write("scenes/a.json", """{ "objects": [ { "name": "A" } ] }""");
        Write("scenes/b.json", """{ "settings": { "ambient": "#00ff00" }, "objects": [ { "name": "Before", "components": [ { "type": "Probe" } ] } ] }""");
        using var host = Host();
        var scenes = (ContentScenes)host.Engine.Scenes.Source;
        host.Engine.Scenes.Prepare(1);
        // The build must finish before the file is rewritten; otherwise it could read the "After"
        // text and the check below would prove nothing.
        await scenes.Preparing!;
        Write("scenes/b.json", """{ "objects": [ { "name": "After" } ] }""");

        // Loading another scene in between must not use up or drop the prepared one.
        Assert.True(host.LoadScene(0));
        Assert.NotNull(host.Engine.Find("A"));
        Assert.True(host.LoadScene(1));
        // The file already says "After", so finding "Before" proves that the load took the
        // prepared build, along with its green ambient colour.
        Assert.NotNull(host.Engine.Find("Before"));
        Assert.Equal(new Color(0, 1, 0), host.Engine.Render.Ambient);
        host.Step();
        // The first load used up the prepared build, so this one reads the file again.
        Assert.True(host.LoadScene(1));
        Assert.NotNull(host.Engine.Find("After"));
        Assert.Empty(host.Exceptions);
    }
}
