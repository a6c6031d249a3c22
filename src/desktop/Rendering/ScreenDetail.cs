using System.Numerics;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// How large a piece looks from the camera: software GL pays for every triangle on the main thread, so small
/// round pieces are drawn with fewer of them (fewer still when smaller) and pieces under a pixel not at all.
/// </summary>
public readonly struct ScreenDetail
{
    private readonly float focal;

    public ScreenDetail(float fieldOfViewDegrees, int screenHeight) =>
        focal = screenHeight / 2f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);

    /// <summary>The radius in pixels of a sphere at a distance (at the centre of the view).</summary>
    public float PixelRadius(float radius, float distance) => distance <= radius ? float.PositiveInfinity : radius * focal / distance;

    /// <summary>The level for a bounding sphere seen from the camera's position.</summary>
    public DetailLevel LevelOf(float radius, Vector3 center, Vector3 camera, in DetailThresholds thresholds)
    {
        float pixels = PixelRadius(radius, Vector3.Distance(center, camera));
        if (pixels < thresholds.HiddenBelow) return DetailLevel.Hidden;
        if (pixels < thresholds.FarBelow) return DetailLevel.Far;
        return pixels < thresholds.CoarseBelow ? DetailLevel.Coarse : DetailLevel.Full;
    }
}
