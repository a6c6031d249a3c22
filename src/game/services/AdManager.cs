using Sortie.Game.Mission;
using Sortie.Kits.Ads;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Services;

/// <summary>Places the advertising SDK's adverts: banner, interstitial and rewarded, with the reward counter "Money".</summary>
public sealed class AdManager : Component
{
    /// <summary>The most recently created advert manager; every caller goes through it.</summary>
    public static AdManager? Instance;

    /// <summary>Shows the reward counter.</summary>
    public UiText? showmoney;

    /// <summary>A second counter text, kept for the scene; nothing writes it.</summary>
    public UiText? showmoney2;

    /// <summary>Relayed on the SDK's reward event, when set.</summary>
    public Action? OnRewarded1;

    /// <summary>Raised on the SDK's reward event after <see cref="OnRewarded1"/>, for offers waiting on their advert.</summary>
    public event Action? RewardEarned;

    private const string MoneyKey = "Money";
    private const int RewardMoney = 500;

    private int money;

    private AdvertisingSdk Ads => AdvertisingSdk.For(Engine);

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstRun()
    {
        Ads.LoadAll();
        Ads.SetRewardHandler(OnRewarded);
        Ads.SetInterstitialClosedHandler(OnInterstitialAdClosed);
    }

    /// <summary>Shows the SDK's banner.</summary>
    public void ShowBannerAd() => Ads.ShowBanner();

    /// <summary>Hides the SDK's banner.</summary>
    public void HideBannerAd() => Ads.HideBanner();

    /// <summary>Shows a loaded interstitial, else starts loading one.</summary>
    public void ShowInterstitialAd()
    {
        if (Ads.IsInterstitialReady()) Ads.ShowInterstitial();
        else Ads.LoadInterstitial();
    }

    /// <summary>Shows a loaded rewarded advert and pays 500 into "Money" at once; else loads one and says so.</summary>
    public void ShowRewardedAd()
    {
        if (!Ads.IsRewardedReady())
        {
            Ads.LoadRewarded();
            Engine.Services.Toast.Show("No Ads Available");
            return;
        }
        Ads.ShowRewarded();
        Ads.LoadRewarded();
        var prefs = Engine.Prefs;
        money = MyGameConstants.StoredCount(prefs, MoneyKey) + RewardMoney;
        prefs.SetInt(MoneyKey, money);
        if (showmoney != null) showmoney.Text = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The SDK's reward event.</summary>
    public void OnRewarded(AdReward reward)
    {
        OnRewarded1?.Invoke();
        RewardEarned?.Invoke();
    }

    /// <summary>The SDK's interstitial-closed event: load the next one.</summary>
    public void OnInterstitialAdClosed() => Ads.LoadInterstitial();
}
