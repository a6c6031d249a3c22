namespace Sortie.Tools.Media.Sounds;

/// <summary>Oscillators, envelopes and pitch helpers for the sound generators.</summary>
public static class Synth
{
    /// <summary>One full turn in radians.</summary>
    public const double Tau = Math.PI * 2;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>Exponential decay that falls to about 1/1000 after the given time.</summary>
    public static double Decay(double t, double seconds) => t < 0 ? 0 : Math.Exp(-6.9 * t / seconds);

    /// <summary>Linear attack, hold at full, then an exponential release of the given length.</summary>
    public static double AttackRelease(double t, double attack, double hold, double release)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        if (t < attack + hold) return 1;
        return Decay(t - attack - hold, release);
    }

    /// <summary>Band-limited-enough sawtooth from a phase in cycles.</summary>
    public static double Saw(double phase) => 2 * (phase - Math.Floor(phase + 0.5));

    /// <summary>Square wave from a phase in cycles.</summary>
    public static double Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1 : -1;

    /// <summary>Triangle wave from a phase in cycles.</summary>
    public static double Triangle(double phase) => 1 - 4 * Math.Abs(phase - Math.Floor(phase + 0.5));

    /// <summary>Sine wave from a phase in cycles.</summary>
    public static double Sine(double phase) => Math.Sin(Tau * phase);

    /// <summary>A tone whose pitch glides exponentially from one frequency to another over its length.</summary>
    public static Sound Sweep(int rate, double seconds, double fromHz, double toHz, Func<double, double> wave, double decaySeconds)
    {
        double phase = 0;
        return Sound.Generate(rate, seconds, t =>
        {
            phase += fromHz * Math.Pow(toHz / fromHz, t / seconds) / rate;
            return wave(phase) * Decay(t, decaySeconds);
        });
    }

    /// <summary>One sample of white noise, -1 to 1.</summary>
    public static double Noise(Random rng) => rng.NextDouble() * 2 - 1;

    /// <summary>White noise shaped by a decay, optionally filtered to a band.</summary>
    public static Sound NoiseBurst(int rate, double seconds, double decaySeconds, Random rng, double lowHz = 0, double highHz = 0)
    {
        var low = new OnePole(rate, highHz > 0 ? highHz : rate / 2.0);
        var high = new OnePole(rate, lowHz > 0 ? lowHz : 1);
        return Sound.Generate(rate, seconds, t =>
        {
            double x = low.Low(Noise(rng));
            if (lowHz > 0) x = high.High(x);
            return x * Decay(t, decaySeconds);
        });
    }
}
