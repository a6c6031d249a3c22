using System.Numerics;

namespace Sortie.Platform.UI;

/// <summary>Where the focus goes: the nearest widget in a direction, and the top-left widget of a set.</summary>
public static class FocusGeometry
{
    // A widget level with the focus (overlapping it across the move) beats any other; among the others
    // sideways distance counts double, so a move keeps to its row or column where it can.
    private const float SidewaysWeight = 2f, OutOfLine = 1e6f, LevelTieBreak = 0.1f;

    /// <summary>
    /// The index of the candidate nearest to <paramref name="from"/> in a direction (one of the four unit axes,
    /// y down), or -1: of those whose centre lies ahead, the nearest that overlaps it across the move, else the
    /// nearest by distance ahead plus twice the distance sideways.
    /// </summary>
    public static int Nearest(IReadOnlyList<ScreenRect> candidates, ScreenRect from, Vector2 direction)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        var origin = from.Center;
        for (int i = 0; i < candidates.Count; i++)
        {
            var rect = candidates[i];
            float ahead = Vector2.Dot(rect.Center - origin, direction);
            if (ahead < 1f) continue;
            float sideways = SidewaysOffset(origin, rect.Center, direction);
            float score = Level(from, rect, direction) ? ahead + LevelTieBreak * sideways : OutOfLine + ahead + SidewaysWeight * sideways;
            if (score < bestScore) (best, bestScore) = (i, score);
        }
        return best;
    }

    /// <summary>The index of the top-most candidate, the left-most of those on its row; -1 when there is none.</summary>
    public static int TopLeft(IReadOnlyList<ScreenRect> candidates)
    {
        int best = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (best < 0) { best = i; continue; }
            var (rect, top) = (candidates[i], candidates[best]);
            bool sameRow = MathF.Abs(rect.Center.Y - top.Center.Y) < MathF.Min(rect.Height, top.Height) / 2;
            if (sameRow ? rect.X < top.X : rect.Center.Y < top.Center.Y) best = i;
        }
        return best;
    }

    // Whether the two rectangles overlap across the direction of the move (share a row or a column).
    private static bool Level(ScreenRect a, ScreenRect b, Vector2 direction) => direction.X != 0
        ? a.Y < b.Bottom && b.Y < a.Bottom
        : a.X < b.Right && b.X < a.Right;

    private static float SidewaysOffset(Vector2 a, Vector2 b, Vector2 direction) =>
        direction.X != 0 ? MathF.Abs(a.Y - b.Y) : MathF.Abs(a.X - b.X);
}
