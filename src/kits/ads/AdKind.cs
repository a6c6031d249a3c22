namespace Sortie.Kits.Ads;

/// <summary>The advert formats of the advertising SDK.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
