namespace Sortie.Tools.Media.Sounds;

/// <summary>A mono buffer of float samples being synthesised, with the mixing steps every generator needs.</summary>
public sealed class Sound
{
    /// <summary>A silent sound of the given duration.</summary>
    public Sound(int rate, double seconds)
    {
        Rate = rate;
        Samples = new float[(int)Math.Round(seconds * rate)];
    }

    /// <summary>A silent sound of the given number of samples.</summary>
    public Sound(int rate, int length)
    {
        Rate = rate;
        Samples = new float[length];
    }

    /// <summary>A sound of the given length whose samples come, in order, from a function of time (so it may keep state).</summary>
    public static Sound Generate(int rate, double seconds, Func<double, double> sampleAt)
    {
        var sound = new Sound(rate, seconds);
        for (int i = 0; i < sound.Length; i++) sound.Samples[i] = (float)sampleAt(sound.At(i));
        return sound;
    }

    /// <summary>Samples per second.</summary>
    public int Rate { get; }

    /// <summary>The samples, nominally -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Number of samples.</summary>
    public int Length => Samples.Length;

    /// <summary>Duration in seconds.</summary>
    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>Time of sample i in seconds.</summary>
    public double At(int i) => i / (double)Rate;

    /// <summary>Adds another sound (same rate) starting at a time; what runs past the end is dropped.</summary>
    public void Mix(Sound other, double startSeconds, float gain = 1f)
    {
        int offset = (int)Math.Round(startSeconds * Rate);
        for (int i = 0; i < other.Length; i++)
        {
            int j = offset + i;
            if (j >= Length) break;
            if (j >= 0) Samples[j] += other.Samples[i] * gain;
        }
    }

    /// <summary>Adds another sound starting at a time, wrapping what runs past the end onto the start, so a loop stays seamless.</summary>
    public void MixWrapped(Sound other, int startSample, float gain = 1f)
    {
        for (int i = 0; i < other.Length; i++)
            Samples[(startSample + i) % Length] += other.Samples[i] * gain;
    }

    /// <summary>Multiplies every sample by a gain.</summary>
    public void Scale(float gain)
    {
        for (int i = 0; i < Length; i++) Samples[i] *= gain;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the sound so its loudest sample sits at the given level in dB below full scale.</summary>
    public Sound Normalize(double peakDb)
    {
        float peak = Peak();
        if (peak > 0) Scale((float)(Math.Pow(10, peakDb / 20) / peak));
        return this;
    }

    /// <summary>Soft clipping after bringing the peak to full scale: a denser, punchier sound for the same peak level.</summary>
    public Sound Saturate(double drive)
    {
        Normalize(0);
        double norm = Math.Tanh(drive);
        for (int i = 0; i < Length; i++) Samples[i] = (float)(Math.Tanh(drive * Samples[i]) / norm);
        return this;
    }

    /// <summary>Short fades at both ends so the sound starts and stops without a click.</summary>
    public Sound Declick(double seconds = 0.003)
    {
        int n = Math.Min(Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            Samples[i] *= g;
            Samples[Length - 1 - i] *= g;
        }
        return this;
    }

    /// <summary>
    /// Makes the sound loop without a seam by cross-fading its last stretch into its start, then dropping that
    /// stretch: the result ends where its first sample begins.
    /// </summary>
    public Sound LoopCrossfade(double fadeSeconds)
    {
        int fade = (int)(fadeSeconds * Rate);
        var result = new Sound(Rate, Length - fade);
        Array.Copy(Samples, result.Samples, result.Length);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            result.Samples[i] = Samples[i] * t + Samples[result.Length + i] * (1 - t);
        }
        return result;
    }
}
