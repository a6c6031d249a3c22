using Sortie.Platform.Core;

namespace Sortie.Platform.Rendering;

/// <summary>The scene's look: sky, ambient light and distance fog.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new();

    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    public bool FogEnabled { get; set; } = true;

    /// <summary>Fog colour; by default the sky's horizon, so distant shapes melt into it.</summary>
    public Color? FogColor { get; set; }

    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 220f;

    public Color EffectiveFogColor => FogColor ?? Sky.Horizon;
}
