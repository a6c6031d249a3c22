namespace Sortie.Kits.Ads;

/// <summary>How the desktop stand-ins for the Android advert services behave; the desktop fills it from its command line.</summary>
public sealed class AdOptions
{
    /// <summary>Reports nothing loaded at all.</summary>
    public bool NoAds { get; init; }

    /// <summary>Draws interstitials and the banner as labelled test cards (rewarded adverts are always drawn).</summary>
    public bool ShowTestAds { get; init; }

    /// <summary>The publisher's Java bridge is simulated (as it is whenever the engine runs as Android on the desktop).</summary>
    public bool SimulateAndroid { get; init; }

    /// <summary>Real seconds an advert takes to load.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Real seconds a rewarded placeholder plays before it pays.</summary>
    public float RewardedSeconds { get; init; } = 4f;
}
