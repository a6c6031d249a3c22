using System.Runtime.InteropServices;

namespace Sortie.Desktop.Tests.Media;

/// <summary>
/// Points ALSA's default device at its null sink through a temp HOME holding an .asoundrc, so the sound
/// device opens on a machine without a sound card. The variable is set natively: ALSA reads the C environment.
/// </summary>
internal static partial class NullSoundDevice
{
    private static bool prepared;

    public static void Prepare()
    {
        if (prepared) return;
        prepared = true;
        var home = MediaFiles.TempFolder();
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        _ = SetEnv("HOME", home, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
