namespace Sortie.Bench.Render;

/// <summary>Frame times of one measured phase, kept in a preallocated buffer.</summary>
public sealed class FrameStats(int capacity)
{
    private readonly double[] milliseconds = new double[capacity];

    public int Count { get; private set; }

    /// <summary>Managed bytes the measuring thread allocated during the phase.</summary>
    public long AllocatedBytes { get; set; }

    public void Add(double ms)
    {
        if (Count < milliseconds.Length) milliseconds[Count++] = ms;
    }

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += milliseconds[i];
            return Count == 0 ? 0 : sum / Count;
        }
    }

    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = milliseconds[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * Count) - 1, 0, Count - 1)];
    }

    public double BytesPerFrame => Count == 0 ? 0 : (double)AllocatedBytes / Count;

    public void Merge(FrameStats other)
    {
        for (int i = 0; i < other.Count; i++) Add(other.milliseconds[i]);
        AllocatedBytes += other.AllocatedBytes;
    }
}
