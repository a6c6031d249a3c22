using Sortie.Platform.Core;

namespace Sortie.Platform.Rendering;

/// <summary>A sky: a vertical gradient from the zenith through the horizon to the ground below it.</summary>
public sealed class SkyMaterial
{
    public string Name = "Sky";

    public Color Top = new(0.36f, 0.55f, 0.8f);

    public Color Horizon = new(0.93f, 0.82f, 0.62f);

    public Color Bottom = new(0.45f, 0.42f, 0.36f);
}
