namespace Sortie.Tools.Media.Sounds;

/// <summary>
/// A resonant two-pole filter (the trapezoidal state-variable form, stable at any cutoff) giving low-pass and
/// band-pass outputs, its cutoff movable per sample.
/// </summary>
public sealed class StateVariableFilter
{
    private readonly int rate;
    private readonly double damping;
    private double first;
    private double second;

    /// <param name="resonance">0 (no peak) to about 0.9 (a strong peak at the cutoff).</param>
    public StateVariableFilter(int rate, double resonance)
    {
        this.rate = rate;
        damping = 2 * (1 - Math.Clamp(resonance, 0, 0.95));
    }

    /// <summary>Filters one sample; returns the low-pass output, the band-pass output is in <see cref="Band"/>.</summary>
    public double Process(double x, double cutoffHz)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoffHz, 10, rate * 0.45) / rate);
        double a1 = 1 / (1 + g * (g + damping));
        double a2 = g * a1;
        double v3 = x - second;
        double v1 = a1 * first + a2 * v3;
        double v2 = second + a2 * first + g * a2 * v3;
        first = 2 * v1 - first;
        second = 2 * v2 - second;
        Band = v1;
        return v2;
    }

    /// <summary>Band-pass output of the last sample filtered.</summary>
    public double Band { get; private set; }
}
