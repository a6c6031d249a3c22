namespace Sortie.Platform.Rendering;

/// <summary>Graphics quality: six presets (0 to 5), the vertical sync count and anti-aliasing samples.</summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Very Low", 90f, false, false, 0, 0),
        new("Low", 140f, true, false, 0, 1),
        new("Medium", 220f, true, false, 2, 1),
        new("High", 320f, true, true, 4, 1),
        new("Very High", 450f, true, true, 4, 1),
        new("Ultra", 600f, true, true, 8, 1),
    ];

    private int level = 3;

    public int Level => level;

    public QualityPreset Current => Presets[level];

    /// <summary>0: no vertical sync; 1: every refresh; 2: every second refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Multisampling samples; below 2 means off.</summary>
    public int AntiAliasing { get; set; } = 4;

    /// <summary>Grows on every change, so the backend applies changes once.</summary>
    public int Version { get; private set; }

    /// <summary>Selects a preset (clamped to 0..5) and takes its sync and anti-aliasing values.</summary>
    public void SetLevel(int index)
    {
        level = Math.Clamp(index, 0, Presets.Count - 1);
        VSyncCount = Current.VSyncCount;
        AntiAliasing = Current.AntiAliasing;
        Version++;
    }

    public void SetVSyncCount(int count)
    {
        VSyncCount = Math.Max(0, count);
        Version++;
    }

    public void SetAntiAliasing(int samples)
    {
        AntiAliasing = Math.Max(0, samples);
        Version++;
    }
}
