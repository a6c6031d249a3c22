/*
 * Holds a light's colour and strength, registered while enabled so LightingOverride can find it.
 */
using Sortie.Platform.Core;

namespace Sortie.Platform.Rendering;

/// <summary>The sun: light along its object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>
    /// Changes made during a LightingOverride are lost when it restores its saved copy.
    /// </summary>
    public Color Color = new(1f, 0.93f, 0.8f);

    public float Intensity = 1f;

    protected internal override void OnEnabled() => Engine.Registry.Of<DirectionalLight>().Add(this);

    protected internal override void OnDisabled() => Engine.Registry.Of<DirectionalLight>().Remove(this);
}
