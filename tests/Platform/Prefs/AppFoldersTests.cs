/*
 * Checks how AppFolders.Resolve picks the config, state and data folders from a variable lookup
 * and an optional prefs folder, without touching the real environment.
 */
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

public sealed class AppFoldersTests
{
    /// <summary>
    /// Relative or empty base directories count as unset and fall back to the home defaults. An
    /// explicit prefs folder beats XDG_CONFIG_HOME, is used without "/sortie" added, and leaves
    /// state and data alone.
    /// </summary>
    [Theory]
    [InlineData("", null, "/home/p/.config/sortie", "/home/p/.local/state/sortie", "/home/p/.local/share/sortie")]
    [InlineData("XDG_CONFIG_HOME=/c XDG_STATE_HOME=/s XDG_DATA_HOME=/d", null, "/c/sortie", "/s/sortie", "/d/sortie")]
    [InlineData("XDG_CONFIG_HOME=rel XDG_STATE_HOME=./s XDG_DATA_HOME=", null, "/home/p/.config/sortie", "/home/p/.local/state/sortie", "/home/p/.local/share/sortie")]
    [InlineData("XDG_CONFIG_HOME=/c", "/tmp/run1", "/tmp/run1", "/home/p/.local/state/sortie", "/home/p/.local/share/sortie")]
    public void Folders_follow_the_base_directory_rules(string variables, string? prefsFolder, string config, string state, string data)
    {
        // "XDG_DATA_HOME=" yields an empty value, not a missing one.
        var environment = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        environment["HOME"] = "/home/p";

        var folders = AppFolders.Resolve(name => environment.GetValueOrDefault(name), prefsFolder);

        Assert.Equal((config, state, data), (folders.Config, folders.State, folders.Data));
    }

    [Fact]
    public void A_relative_prefs_folder_is_taken_from_the_current_folder_and_a_missing_home_still_gives_absolute_folders()
    {
        // Even HOME is missing here.
        var folders = AppFolders.Resolve(_ => null, "prefs-here");

        Assert.Equal(Path.GetFullPath("prefs-here"), folders.Config);
        Assert.True(Path.IsPathFullyQualified(folders.State) && Path.IsPathFullyQualified(folders.Data));
    }
}
