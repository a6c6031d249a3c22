using CsCheck;

namespace Sortie.Platform.Tests.Data;

/// <summary>
/// Runs a property over cases generated from fixed seeds, so a passing run is the same every time; a failing
/// case is handed to CsCheck, which shrinks it and reports the smallest failing case with its seed.
/// Shared with the game's suite.
/// </summary>
internal static class SeededSample
{
    // CsCheck shrinks by sampling on from the failing seed and keeping the smallest failing case.
    private const int ShrinkTries = 2000;

    /// <summary>Checks <paramref name="cases"/> cases of <paramref name="gen"/> from seeds <paramref name="firstSeed"/> on.</summary>
    public static void Run<T>(Gen<T> gen, ulong firstSeed, int cases, Action<T> property)
    {
        for (ulong i = 0; i < (ulong)cases; i++)
        {
            var pcg = new PCG(1, firstSeed + i);
            var seed = pcg.ToString();
            var value = gen.Generate(pcg, null, out _);
            try
            {
                property(value);
            }
            catch (Exception)
            {
                gen.Sample(property, seed: seed, iter: ShrinkTries, threads: 1);
                throw;
            }
        }
    }
}
