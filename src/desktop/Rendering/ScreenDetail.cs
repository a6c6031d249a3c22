using System.Numerics;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// How large a piece looks from the camera: software GL pays for every triangle on the main thread, so small
/// round pieces are drawn with fewer of them and pieces under a pixel not at all.
/// </summary>
public readonly struct ScreenDetail
{
    /// <summary>Pieces whose bounding sphere is under this many pixels in radius use their coarse mesh.</summary>
    public const float CoarseBelowPixels = 28f;

    /// <summary>Pieces under this many pixels in radius are not drawn.</summary>
    public const float HiddenBelowPixels = 0.75f;

    /// <summary>Blob shadows under this many pixels in radius are not drawn: a faint smudge that small reads as nothing.</summary>
    public const float ShadowHiddenBelowPixels = 3f;

    private readonly float focal;

    public ScreenDetail(float fieldOfViewDegrees, int screenHeight) =>
        focal = screenHeight / 2f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);

    /// <summary>The radius in pixels of a sphere at a distance (at the centre of the view).</summary>
    public float PixelRadius(float radius, float distance) => distance <= radius ? float.PositiveInfinity : radius * focal / distance;

    /// <summary>The level for a bounding sphere seen from the camera's position.</summary>
    public DetailLevel LevelOf(float radius, Vector3 center, Vector3 camera, float hiddenBelowPixels = HiddenBelowPixels)
    {
        float pixels = PixelRadius(radius, Vector3.Distance(center, camera));
        if (pixels < hiddenBelowPixels) return DetailLevel.Hidden;
        return pixels < CoarseBelowPixels ? DetailLevel.Coarse : DetailLevel.Full;
    }
}
