using Sortie.Kits.Touch;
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
        Assert.DoesNotContain(bindings.Buttons.Values.SelectMany(s => s), s => s.Kind == InputSourceKind.Key && s.Code == (int)Key.Escape);
    }

    private static string ContentFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Sortie.slnx"))) dir = dir.Parent!;
        return Path.Combine(dir.FullName, "content");
    }
}
