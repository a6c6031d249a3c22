namespace Sortie.Game.Frontend;

/// <summary>
/// The qualities a measurement chooses between, from cheapest: Low and Medium draw as the settings' low and
/// medium choices do; Full is the engine's default (the high preset with 4x multisampling).
/// </summary>
public enum QualityTier
{
    Low = 1,
    Medium = 2,
    Full = 3,
}
