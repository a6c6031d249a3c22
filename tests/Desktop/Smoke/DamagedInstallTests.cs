using System.Buffers.Binary;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>
/// The real executable on a copy of the game whose content is damaged the ways that used to kill it in native
/// code (a cut font, a wav whose data size lies, an ogg with a damaged page): it runs to the end, exit code 0,
/// with one line per damaged file and the built-in font or silence in their place.
/// </summary>
public sealed class DamagedInstallTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void A_damaged_font_wav_and_ogg_each_give_one_line_and_the_game_goes_on()
    {
        var game = Path.Combine(fixture.Folder, "game");
        CopyFolder(AppContext.BaseDirectory, game);
        var assets = Path.Combine(game, "content", "assets");
        var font = Path.Combine(assets, "fonts", "DejaVuSans-Bold.ttf");
        File.WriteAllBytes(font, File.ReadAllBytes(font)[..212_676]);
        var wav = File.ReadAllBytes(Path.Combine(assets, "audio", "ui_click.wav"));
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(wav.AsSpan().IndexOf("data"u8) + 4), 0x7FFFFFFF);
        File.WriteAllBytes(Path.Combine(assets, "audio", "ui_click.wav"), wav);
        var ogg = File.ReadAllBytes(Path.Combine(assets, "audio", "music_menu.ogg"));
        ogg[ogg.Length / 2] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(assets, "audio", "music_menu.ogg"), ogg);
        var home = Path.Combine(fixture.Folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var shot = Path.Combine(fixture.Folder, "damaged.png");

        var run = SortieProcess.RunFrom(game, home, fixture.Display, fixture.Folder,
            "--scene", "scenes/test/sounds.json", "--screenshot", shot, "--frames", "20", "--prefs", fixture.Folder, "--log-level", "error");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(File.Exists(shot));
        // Besides the log file's path, the console holds the game's own errors only.
        var lines = run.ErrorLines.Where(l => !l.StartsWith("sortie: log file ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Single(lines, l => l.Contains("Font 'assets/fonts/DejaVuSans-Bold.ttf' not used (") && l.Contains("using raylib's built-in font"));
        Assert.Single(lines, l => l.Contains("Audio: the clip 'assets/audio/ui_click.wav' is not played (") && l.Contains("runs past the end"));
        Assert.Single(lines, l => l.Contains("Audio: the clip 'assets/audio/music_menu.ogg' is not played (") && l.Contains("fails its CRC"));
    }

    [Fact]
    public void A_mesh_whose_face_names_a_missing_vertex_gives_one_line_and_a_good_one_is_drawn()
    {
        var shot = Path.Combine(fixture.Folder, "meshes.png");

        var run = SortieProcess.Run(fixture.Display, fixture.Folder,
            "--scene", "scenes/test/meshes.json", "--screenshot", shot, "--frames", "3", "--prefs", fixture.Folder, "--log-level", "error");

        Assert.True(run.ExitCode == 0, run.Error);
        var line = Assert.Single(run.ErrorLines, l => l.Contains("Mesh ", StringComparison.Ordinal));
        Assert.EndsWith("Mesh 'scenes/test/past-end.obj' not drawn: line 5: vertex 3000000 is not one of the 3 defined before it.", line);
        Assert.NotNull(PngPicture.Load(shot).MeanColumnWhere(c => c.R > 200 && c.G < 80 && c.B < 80));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
