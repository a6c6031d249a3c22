using Sortie.Platform.Core;

namespace Sortie.Platform.Rendering;

/// <summary>
/// A cone of light along its object's forward direction (a flashlight), fading with distance to nothing at
/// <see cref="Range"/> and softly from the inner to the outer angle. The scene draws one: the first enabled.
/// </summary>
public sealed class SpotLight : Component
{
    public Color Color = new(1f, 0.95f, 0.82f);

    public float Intensity = 2.2f;

    /// <summary>Distance in metres where the light has faded out.</summary>
    public float Range = 30f;

    /// <summary>Half-angle of the cone's edge, degrees.</summary>
    public float OuterAngle = 21f;

    /// <summary>Half-angle inside which the light is full, degrees.</summary>
    public float InnerAngle = 9f;

    protected internal override void OnEnabled() => Engine.Registry.Of<SpotLight>().Add(this);

    protected internal override void OnDisabled() => Engine.Registry.Of<SpotLight>().Remove(this);
}
