using System.Numerics;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>Vibration on the desktop: a short, fading shake of the camera.</summary>
public sealed class CameraShake(Func<double> clock) : IVibration
{
    /// <summary>How long a shake lasts.</summary>
    public const double Seconds = 0.35;

    /// <summary>Largest offset of the camera in metres at the start of a shake.</summary>
    public const float Amplitude = 0.06f;

    private double startedAt = double.NegativeInfinity;

    public void Vibrate() => startedAt = clock();

    /// <summary>The camera's offset now (zero when no shake runs).</summary>
    public Vector3 Offset()
    {
        double age = clock() - startedAt;
        if (age < 0 || age > Seconds) return Vector3.Zero;
        float strength = Amplitude * (float)(1 - age / Seconds);
        float t = (float)age * 60f;
        return new Vector3(MathF.Sin(t * 1.7f), MathF.Sin(t * 2.3f + 1f), MathF.Sin(t * 1.3f + 2f) * 0.5f) * strength;
    }
}
