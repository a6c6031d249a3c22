namespace Sortie.Bench.Render;

/// <summary>Frame times of one measured phase, kept in a preallocated buffer.</summary>
public sealed class FrameStats(int capacity)
{
    private readonly double[] milliseconds = new double[capacity];

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Managed bytes the measuring thread allocated during the phase.</summary>
    public long AllocatedBytes { get; set; }

    /// <summary>Forgets every frame, so one buffer serves every phase (no allocation, no collection, between them).</summary>
    public FrameStats Reset()
    {
        Count = 0;
        AllocatedBytes = 0;
        return this;
    }

    /// <summary>Records one frame's time in milliseconds.</summary>
    public void Add(double ms)
    {
        if (Count < milliseconds.Length) milliseconds[Count++] = ms;
    }

    /// <summary>Mean frame time in milliseconds.</summary>
    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += milliseconds[i];
            return Count == 0 ? 0 : sum / Count;
        }
    }

    /// <summary>The frame time below which this share (0 to 1) of the frames fall.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = milliseconds[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * Count) - 1, 0, Count - 1)];
    }

    /// <summary>Managed bytes allocated per frame on average.</summary>
    public double BytesPerFrame => Count == 0 ? 0 : (double)AllocatedBytes / Count;

    /// <summary>Adds another phase's frames and bytes to this one.</summary>
    public void Merge(FrameStats other)
    {
        for (int i = 0; i < other.Count; i++) Add(other.milliseconds[i]);
        AllocatedBytes += other.AllocatedBytes;
    }
}
