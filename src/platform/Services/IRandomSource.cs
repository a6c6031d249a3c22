namespace Sortie.Platform.Services;

/// <summary>Uniform random numbers.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    float Range(float min, float max);

    /// <summary>Starts the sequence again from a seed (each mission starts from its own, which its replay keeps).</summary>
    void Reseed(int seed);
}
