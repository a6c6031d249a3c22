/*
 * Synthesises the effects as WAV files and two music loops as Ogg Vorbis into one folder. Run
 * writes the effects first, each normalised to its entry's peak, then passes each loop to
 * WriteOgg, which encodes it with ffmpeg by way of a temporary WAV. Only a failed encoding turns
 * the exit code to 1.
 */
using Sortie.Tools.Media.Sounds;

namespace Sortie.Tools.Media;

/// <summary>
/// <c>gen-sounds [--out DIR]</c>: synthesises every effect, jingle and music loop into content/assets/audio/.
/// Seeded, so running it again writes the same sounds.
/// </summary>
public sealed class GenSoundsCommand : ICommand
{
    public string Name => "gen-sounds";

    public string Usage => "[--out DIR]   synthesise the effects, jingles and music loops into content/assets/audio/ (needs ffmpeg)";

    public int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string folder = RepoPaths.Option(args, "--out", Path.Combine(RepoPaths.Content(), "assets", "audio"));
        Directory.CreateDirectory(folder);
        // Each effect's generator is seeded by its place in the list: 1 for the first, 2 for the
        // second. Inserting or moving an entry shifts the seeds after it.
        int seed = 1;
        foreach (var entry in EffectSounds.All)
        {
            var sound = entry.Make(new Random(seed++)).Normalize(entry.PeakDb);
            WavFile.Write(Path.Combine(folder, entry.FileName), sound);
            output.WriteLine($"{entry.FileName}: {sound.Seconds:0.00} s at {sound.Rate} Hz, peak {entry.PeakDb} dBFS");
        }
        // The single & evaluates both sides, so the second loop is still attempted when the first
        // one fails.
        bool ok = WriteOgg(folder, "music_menu.ogg", MusicLoops.Menu(new Random(100)), output, errors)
            & WriteOgg(folder, "music_gameplay.ogg", MusicLoops.Gameplay(new Random(200)), output, errors);
        return ok ? 0 : 1;
    }

    private static bool WriteOgg(string folder, string fileName, Sound music, TextWriter output, TextWriter errors)
    {
        // The process id keeps two runs at the same time from sharing a temporary file.
        string wav = Path.Combine(Path.GetTempPath(), $"sortie-{Environment.ProcessId}-{fileName}.wav");
        try
        {
            WavFile.Write(wav, music);
            // Bit-exact: a fixed stream serial, so an unchanged loop encodes to the same bytes.
            bool ok = FfmpegTool.Run(["-i", wav, "-c:a", "libvorbis", "-q:a", "4", "-fflags", "+bitexact", "-flags:a", "+bitexact", Path.Combine(folder, fileName)], errors);
            if (ok) output.WriteLine($"{fileName}: {music.Seconds:0.00} s loop, peak {MusicLoops.PeakDb} dBFS");
            return ok;
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
