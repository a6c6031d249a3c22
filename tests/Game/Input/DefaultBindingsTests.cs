/*
 * Checks that three sets of control names agree: those the input mapping asks for, those the
 * content checker requires and those the default bindings file defines. The first two tests step a
 * rig whose input records each name queried and use that recording as the reference. The last one
 * runs a player on a headless host and follows a held key through to the movement value.
 */
using Sortie.Game.Input;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Logging;

namespace Sortie.Game.Tests.Input;

[Collection("Scenes")]
public sealed class DefaultBindingsTests
{
    [Fact]
    public void Every_name_the_mapping_reads_has_a_default_binding_and_escape_stays_free()
    {
        using var rig = new InputRig();
        rig.Step();
        var names = rig.Input.Asked.Distinct().ToList();
        // 38 buttons and 11 axes.
        Assert.Equal(49, names.Count);

        var file = Path.Combine(ContentFolder(), "input", "bindings.json");
        var bindings = BindingsLoader.Load(file, playerFile: null);
        Assert.Empty(rig.Host.Recorder.Lines(LogLevel.Error));
        Assert.All(names, name => Assert.True(bindings.Knows(name), $"\"{name}\" has no default binding"));
        // The kind is compared first because Code is a bare number whose meaning depends on it; a
        // pad button could carry the same number as a key.
        Assert.DoesNotContain(bindings.Buttons.Values.SelectMany(s => s), s => s.Kind == InputSourceKind.Key && s.Code == (int)Key.Escape);
    }

    [Fact]
    public void The_content_checker_requires_exactly_the_names_the_mapping_reads()
    {
        using var rig = new InputRig();
        rig.Step();
        // Both sides are sorted, so order is ignored, but only the recording is made distinct: a
        // name listed twice in the required set fails.
        Assert.Equal(MappedControls.Buttons.Concat(MappedControls.Axes).Order(), rig.Input.Asked.Distinct().Order());
    }

    [Fact]
    public void A_player_in_a_scene_without_touch_controls_gets_the_default_ones_and_reads_the_keyboard()
    {
        using var host = new HeadlessHost(new FixtureScenes().Add(2, () =>
        {
            var player = new SceneObject("Player");
            player.AddComponent<ShooterPlayer>();
            player.AddComponent<InputControl>();
            return [player];
        }), contentRoot: ContentFolder());
        // One frame lasts exactly one physics step, so a single Step after the key goes down is
        // enough for the mapping to run.
        host.FrameDuration = GameTime.FixedDeltaTime;
        host.LoadScene(2);
        host.Step();
        Assert.NotNull(TouchControls.Of(host.Engine));
        host.HoldKey(Key.W);
        host.Step();
        Assert.Equal(1f, host.Engine.Find("Player")!.GetComponent<InputControl>()!.moveY);
        Assert.Empty(host.Recorder.Lines(LogLevel.Error));
    }

    private static string ContentFolder()
    {
        // Climbs from the test binaries to the folder holding the solution file, so the tests must
        // run from somewhere below it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Sortie.slnx"))) dir = dir.Parent!;
        return Path.Combine(dir.FullName, "content");
    }
}
