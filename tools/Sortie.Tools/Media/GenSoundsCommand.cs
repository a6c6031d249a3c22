using Sortie.Tools.Media.Sounds;

namespace Sortie.Tools.Media;

/// <summary>
/// gen-sounds [--out DIR]: synthesises every effect, jingle and music loop into content/assets/audio/.
/// Seeded, so running it again writes the same files.
/// </summary>
public static class GenSoundsCommand
{
    public const string Name = "gen-sounds";

    public static int Run(string[] args)
    {
        string folder = RepoPaths.Option(args, "--out", Path.Combine(RepoPaths.Content(), "assets", "audio"));
        Directory.CreateDirectory(folder);
        int seed = 1;
        foreach (var entry in EffectSounds.All)
        {
            var sound = entry.Make(new Random(seed++)).Normalize(entry.PeakDb);
            WavFile.Write(Path.Combine(folder, entry.FileName), sound);
            Console.WriteLine($"{entry.FileName}: {sound.Seconds:0.00} s at {sound.Rate} Hz, peak {entry.PeakDb} dBFS");
        }
        bool ok = WriteOgg(folder, "music_menu.ogg", MusicLoops.Menu(new Random(100)))
            & WriteOgg(folder, "music_gameplay.ogg", MusicLoops.Gameplay(new Random(200)));
        return ok ? 0 : 1;
    }

    private static bool WriteOgg(string folder, string fileName, Sound music)
    {
        string wav = Path.Combine(Path.GetTempPath(), $"sortie-{Environment.ProcessId}-{fileName}.wav");
        try
        {
            WavFile.Write(wav, music);
            bool ok = FfmpegTool.Run(["-i", wav, "-c:a", "libvorbis", "-q:a", "4", Path.Combine(folder, fileName)]);
            if (ok) Console.WriteLine($"{fileName}: {music.Seconds:0.00} s loop, peak {MusicLoops.PeakDb} dBFS");
            return ok;
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
