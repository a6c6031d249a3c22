namespace Sortie.Tools.Media.Sounds;

/// <summary>
/// A music loop being written: notes placed by beat into a buffer exactly a whole number of bars long,
/// tails that run past the end wrapping onto the start so the loop has no seam.
/// </summary>
public sealed class Arrangement
{
    private readonly int samplesPerBeat;

    /// <param name="bpm">Tempo; chosen so that a beat is a whole number of samples.</param>
    public Arrangement(int bpm, int bars)
    {
        samplesPerBeat = Instruments.Rate * 60 / bpm;
        Bars = bars;
        SecondsPerBeat = 60.0 / bpm;
        Mix = new Sound(Instruments.Rate, samplesPerBeat * 4 * bars);
    }

    /// <summary>Length of the loop in 4/4 bars.</summary>
    public int Bars { get; }

    /// <summary>Duration of one beat.</summary>
    public double SecondsPerBeat { get; }

    /// <summary>The loop as written so far.</summary>
    public Sound Mix { get; }

    /// <summary>Places a sound at a beat counted from the start of the loop (4 beats a bar).</summary>
    public void At(double beat, Sound sound, float gain) => Mix.MixWrapped(sound, (int)Math.Round(beat * samplesPerBeat), gain);

    /// <summary>Places a sound on every given beat of every bar in a range.</summary>
    public void EveryBar(int fromBar, int toBar, double[] beats, Func<Sound> sound, float gain)
    {
        for (int bar = fromBar; bar < toBar; bar++)
            foreach (var beat in beats)
                At(bar * 4 + beat, sound(), gain);
    }
}
