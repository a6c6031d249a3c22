namespace Sortie.Platform.Data;

/// <summary>Finds the name a typo probably meant, for "did you mean" hints.</summary>
public static class NearMiss
{
    /// <summary>The candidate equal but for case, else the closest within two edits; null when none is close.</summary>
    public static string? Find(string typed, IEnumerable<string> candidates)
    {
        if (typed.Length > 100) return null;
        string? best = null;
        int bestDistance = typed.Length > 3 ? 3 : 1;
        foreach (var candidate in candidates)
        {
            if (string.Equals(candidate, typed, StringComparison.OrdinalIgnoreCase)) return candidate;
            int distance = Distance(typed.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (distance < bestDistance) (best, bestDistance) = (candidate, distance);
        }
        return best;
    }

    private static int Distance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 2) return int.MaxValue;
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
