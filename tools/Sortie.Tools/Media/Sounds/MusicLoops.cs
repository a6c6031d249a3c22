namespace Sortie.Tools.Media.Sounds;

/// <summary>The two music loops: a calm but uneasy one for the menu and a driving one for missions.</summary>
public static class MusicLoops
{
    /// <summary>Peak level of both loops, below the shots so effects stay on top without burying the music.</summary>
    public const double PeakDb = -10;

    private static readonly double[] everyEighth = [0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5];

    /// <summary>90 bpm, 16 bars (about 43 s) in A minor: a slow pad, a heartbeat kick, a sparse arpeggio later on.</summary>
    public static Sound Menu(Random rng)
    {
        var band = new Instruments(rng);
        var song = new Arrangement(90, 16);
        // Am, F, Dm, E: two bars each, twice.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59]];
        for (int bar = 0; bar < song.Bars; bar += 2)
        {
            var chord = chords[bar / 2 % chords.Length];
            foreach (var note in chord) song.At(bar * 4, band.Pad(note, song.SecondsPerBeat * 8), 0.5f);
            double root = chord[0] - 24;
            song.At(bar * 4, band.Bass(root, song.SecondsPerBeat * 3), 0.5f);
            song.At(bar * 4 + 3.5, band.Bass(root, song.SecondsPerBeat * 0.4), 0.35f);
            song.At(bar * 4 + 4, band.Bass(root, song.SecondsPerBeat * 2), 0.45f);
            song.At(bar * 4 + 6, band.Bass(root + 7, song.SecondsPerBeat * 2), 0.4f);
            if (bar >= 8) Arpeggio(song, band, chord, bar);
        }
        song.EveryBar(0, song.Bars, [0, 0.75], band.Kick, 0.55f);
        song.EveryBar(4, song.Bars, [2], band.Snare, 0.18f);
        song.EveryBar(8, song.Bars, everyEighth, () => band.Hat(false), 0.12f);
        return song.Mix.Normalize(PeakDb);
    }

    /// <summary>126 bpm, 20 bars (about 38 s) in E minor: four-on-the-floor drums, an eighth-note bass, pad and a riff.</summary>
    public static Sound Gameplay(Random rng)
    {
        var band = new Instruments(rng);
        var song = new Arrangement(126, 20);
        // Em, Em, C, D per bar.
        int[][] chords = [[52, 55, 59], [52, 55, 59], [48, 52, 55], [50, 54, 57]];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (int eighth = 0; eighth < 8; eighth++)
            {
                double note = chord[0] - 24 + (eighth % 4 == 3 ? 12 : 0);
                song.At(bar * 4 + eighth * 0.5, band.Bass(note, song.SecondsPerBeat * 0.42), 0.5f);
            }
            if (bar >= 4 && bar < 16 && bar % 2 == 0)
                foreach (var note in chord) song.At(bar * 4, band.Pad(note + 12, song.SecondsPerBeat * 8), 0.3f);
            if (bar >= 8 && bar < 16) Riff(song, band, chord, bar);
        }
        song.EveryBar(0, song.Bars, [0, 1, 2, 3], band.Kick, 0.7f);
        song.EveryBar(4, 18, [1, 3], band.Snare, 0.4f);
        song.EveryBar(0, song.Bars, [0.5, 1.5, 2.5, 3.5], () => band.Hat(false), 0.2f);
        song.EveryBar(2, song.Bars, [0.25, 0.75, 1.25, 1.75, 2.25, 2.75, 3.25, 3.75], () => band.Hat(false), 0.08f);
        song.EveryBar(8, 16, [3.5], () => band.Hat(true), 0.12f);
        return song.Mix.Normalize(PeakDb);
    }

    private static void Arpeggio(Arrangement song, Instruments band, int[] chord, int bar)
    {
        int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int step = 0; step < 16; step++)
            song.At(bar * 4 + step * 0.5, band.Pluck(chord[order[step % order.Length]] + 12), step % 4 == 0 ? 0.22f : 0.14f);
    }

    private static void Riff(Arrangement song, Instruments band, int[] chord, int bar)
    {
        double[] beats = [0, 0.75, 1.5, 2.5, 3];
        int[] tones = [2, 1, 0, 1, 2];
        for (int i = 0; i < beats.Length; i++)
            song.At(bar * 4 + beats[i], band.Pluck(chord[tones[i]] + 12), 0.25f);
    }
}
