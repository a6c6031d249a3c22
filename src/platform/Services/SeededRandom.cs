namespace Sortie.Platform.Services;

/// <summary>Uniform random numbers from a seeded generator (deterministic in tests).</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private Random random = new(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    // A seeded System.Random follows one fixed algorithm on every machine and runtime version.
    public void Reseed(int seed) => random = new Random(seed);
}
