namespace Sortie.Desktop.Rendering;

/// <summary>
/// The sky of one frame as it is drawn: the clear colour (the ground colour, shown below the horizon) and the
/// strips above it, from the zenith down to just under the horizon.
/// </summary>
public readonly record struct SkyBands(Raylib_cs.Color Clear, int Width, SkyBand Zenith, SkyBand Upper, SkyBand Haze, SkyBand Below);
