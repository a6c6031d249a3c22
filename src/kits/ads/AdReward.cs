namespace Sortie.Kits.Ads;

/// <summary>What the advertising SDK hands its reward handler when the player has earned a rewarded advert.</summary>
public sealed record AdReward(string Type, int Amount);
