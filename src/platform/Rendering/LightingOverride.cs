using Sortie.Platform.Core;

namespace Sortie.Platform.Rendering;

/// <summary>
/// A different light for a part of a scene (a level at night): while its object is active in the scene the sky,
/// the ambient light, the fog and the sun are these; when it goes, the scene's own come back.
/// </summary>
public sealed class LightingOverride : Component
{
    /// <summary>Sky at the zenith.</summary>
    public Color SkyTop = new(0.02f, 0.03f, 0.07f);

    /// <summary>Sky at the horizon; the fog takes it too.</summary>
    public Color SkyHorizon = new(0.07f, 0.09f, 0.14f);

    /// <summary>Below the horizon.</summary>
    public Color SkyBottom = new(0.03f, 0.03f, 0.04f);

    /// <summary>Ambient light colour.</summary>
    public Color Ambient = new(0.1f, 0.12f, 0.18f);

    /// <summary>Distance where fog begins, metres.</summary>
    public float FogStart = 12f;

    /// <summary>Distance where fog is full, metres.</summary>
    public float FogEnd = 70f;

    /// <summary>Colour of the sun (the moon at night).</summary>
    public Color SunColor = new(0.55f, 0.62f, 0.85f);

    /// <summary>Strength of the sun.</summary>
    public float SunIntensity = 0.25f;

    private readonly List<(DirectionalLight Light, Color Color, float Intensity)> suns = [];
    private SkyMaterial? savedSky;
    private Color savedAmbient;
    private bool savedFogEnabled;
    private float savedFogStart;
    private float savedFogEnd;
    private Color? savedFogColor;

    protected internal override void OnEnabled()
    {
        var render = Engine.Render;
        savedSky = render.Sky;
        savedAmbient = render.Ambient;
        savedFogEnabled = render.FogEnabled;
        savedFogStart = render.FogStart;
        savedFogEnd = render.FogEnd;
        savedFogColor = render.FogColor;
        render.Sky = new SkyMaterial { Name = Object.Name, Top = SkyTop, Horizon = SkyHorizon, Bottom = SkyBottom };
        render.Ambient = Ambient;
        render.FogEnabled = true;
        render.FogStart = FogStart;
        render.FogEnd = MathF.Max(FogEnd, FogStart + 1f);
        render.FogColor = null;
        foreach (var light in Engine.Registry.Of<DirectionalLight>())
        {
            suns.Add((light, light.Color, light.Intensity));
            light.Color = SunColor;
            light.Intensity = SunIntensity;
        }
    }

    protected internal override void OnDisabled()
    {
        var render = Engine.Render;
        if (savedSky != null) render.Sky = savedSky;
        render.Ambient = savedAmbient;
        render.FogEnabled = savedFogEnabled;
        render.FogStart = savedFogStart;
        render.FogEnd = savedFogEnd;
        render.FogColor = savedFogColor;
        foreach (var (light, color, intensity) in suns)
        {
            light.Color = color;
            light.Intensity = intensity;
        }
        suns.Clear();
    }
}
