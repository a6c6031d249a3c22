using System.Numerics;

namespace Sortie.Platform.Rendering;

/// <summary>
/// The spot light's share of a surface's light, as the scene shader works it out per pixel: the cone (a smooth
/// step from the outer to the inner edge), the fall-off (the square of 1 - (distance / range)², bright far out and gone at the range) and the angle
/// of the surface to the light. Kept here as a pure function so the shader's term has a test.
/// </summary>
public static class SpotLighting
{
    /// <summary>How much of the light reaches a point with a normal, 0 to 1.</summary>
    /// <param name="cosOuter">Cosine of the outer half-angle.</param>
    /// <param name="cosInner">Cosine of the inner half-angle.</param>
    public static float Amount(Vector3 point, Vector3 normal, Vector3 lightPosition, Vector3 lightDirection, float range, float cosOuter, float cosInner)
    {
        var toLight = lightPosition - point;
        float distance = toLight.Length();
        var l = toLight / MathF.Max(distance, 1e-4f);
        float cone = SmoothStep(cosOuter, cosInner, Vector3.Dot(-l, lightDirection));
        float share = distance / MathF.Max(range, 1e-3f);
        float reach = Math.Clamp(1f - share * share, 0f, 1f);
        return cone * reach * reach * MathF.Max(Vector3.Dot(normal, l), 0f);
    }

    /// <summary>GLSL's smoothstep.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
