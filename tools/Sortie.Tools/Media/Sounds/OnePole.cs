namespace Sortie.Tools.Media.Sounds;

/// <summary>A one-pole filter: a gentle low-pass, or the matching high-pass (input minus low-pass).</summary>
public sealed class OnePole
{
    private readonly int rate;
    private double coefficient;
    private double state;

    /// <summary>A filter for the given sample rate and cutoff.</summary>
    public OnePole(int rate, double cutoffHz)
    {
        this.rate = rate;
        SetCutoff(cutoffHz);
    }

    /// <summary>Moves the cutoff (kept below the Nyquist limit).</summary>
    public void SetCutoff(double cutoffHz) => coefficient = 1 - Math.Exp(-Synth.Tau * Math.Min(cutoffHz, rate * 0.45) / rate);

    /// <summary>Filters one sample, low-pass.</summary>
    public double Low(double x) => state += coefficient * (x - state);

    /// <summary>Filters one sample, high-pass.</summary>
    public double High(double x) => x - Low(x);
}
