using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Ads;

/// <summary>
/// The desktop stand-in for the advertising SDK: one shared instance per engine with load-all, loaded
/// queries, show and load for interstitial and rewarded adverts, a banner, and reward and
/// interstitial-closed handlers. Loads take a moment of real time; a rewarded advert plays a labelled
/// placeholder with a countdown and then pays; interstitials and the banner are drawn only when the
/// options ask for test adverts.
/// </summary>
public sealed class AdvertisingSdk
{
    private static readonly Vector4 bannerRect = new(406, 650, 468, 60);

    private readonly Engine engine;
    private readonly AdOptions options;
    private readonly double[] readyAt = [double.MaxValue, double.MaxValue, double.MaxValue];
    private Action<AdReward>? rewardHandler;
    private Action? interstitialClosedHandler;
    private AdCard? banner;

    /// <summary>A stand-in drawing its cards in the engine's scene and behaving as the options say.</summary>
    public AdvertisingSdk(Engine engine, AdOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    /// <summary>The engine's shared instance, made with the registered options (or the defaults) on first use.</summary>
    public static AdvertisingSdk For(Engine engine)
    {
        var services = engine.Services;
        var sdk = services.Find<AdvertisingSdk>();
        if (sdk != null) return sdk;
        sdk = new AdvertisingSdk(engine, services.Find<AdOptions>() ?? new AdOptions());
        services.Register(sdk);
        return sdk;
    }

    /// <summary>
    /// Loads and shows nothing while set: a replayed mission asks for its adverts again, and neither a card over
    /// the view nor a load timed from before the replay may enter it.
    /// </summary>
    public bool Quiet { get; set; }

    /// <summary>How many loads were started, per format (for the log and tests).</summary>
    public int[] LoadRequests { get; } = new int[3];

    /// <summary>How many adverts were shown, per format.</summary>
    public int[] Shows { get; } = new int[3];

    /// <summary>Starts loading one banner, one interstitial and one rewarded advert.</summary>
    public void LoadAll()
    {
        Load(AdKind.Banner);
        Load(AdKind.Interstitial);
        Load(AdKind.Rewarded);
    }

    /// <summary>Starts loading an interstitial (nothing happens while one is ready).</summary>
    public void LoadInterstitial() => Load(AdKind.Interstitial);

    /// <summary>Starts loading a rewarded advert (nothing happens while one is ready).</summary>
    public void LoadRewarded() => Load(AdKind.Rewarded);

    /// <summary>Whether an interstitial has loaded and not been shown yet.</summary>
    public bool IsInterstitialReady() => IsReady(AdKind.Interstitial);

    /// <summary>Whether a rewarded advert has loaded and not been shown yet.</summary>
    public bool IsRewardedReady() => IsReady(AdKind.Rewarded);

    /// <summary>Replaces the handler called when the player has earned a reward.</summary>
    public void SetRewardHandler(Action<AdReward>? handler) => rewardHandler = handler;

    /// <summary>Replaces the handler called when an interstitial closes.</summary>
    public void SetInterstitialClosedHandler(Action? handler) => interstitialClosedHandler = handler;

    /// <summary>Shows the loaded interstitial: a closable test card with test adverts on, else it closes at once.</summary>
    public void ShowInterstitial()
    {
        if (!Consume(AdKind.Interstitial)) return;
        if (!options.ShowTestAds)
        {
            Log.Info("Ad SDK: interstitial shown (drawn only with --show-test-ads)");
            engine.MainThread.Post(InterstitialClosed);
            return;
        }
        var card = AdCardLayout.Show(engine, new AdCardLayout.Content("Test interstitial", "Advertising SDK placeholder: close it to go on"));
        card.Closed += _ => InterstitialClosed();
    }

    /// <summary>Plays the loaded rewarded advert: a labelled placeholder with a countdown, then the reward.</summary>
    public void ShowRewarded()
    {
        if (!Consume(AdKind.Rewarded)) return;
        var card = AdCardLayout.Show(engine, new AdCardLayout.Content("Test rewarded video", "Advertising SDK placeholder: the reward comes when the countdown ends")
        {
            Countdown = options.RewardedSeconds,
            CloseWhenFinished = true,
        });
        card.Finished += Reward;
    }

    /// <summary>Shows the banner at the bottom of the screen (a closable test card with test adverts on).</summary>
    public void ShowBanner()
    {
        if (!Consume(AdKind.Banner)) return;
        if (!options.ShowTestAds || banner is { IsDestroyed: false }) return;
        banner = AdCardLayout.Show(engine, new AdCardLayout.Content("Test banner", "Advertising SDK placeholder")
        {
            FullScreen = false,
            Rect = bannerRect,
        });
        banner.Closed += _ => banner = null;
    }

    /// <summary>Takes the banner off the screen.</summary>
    public void HideBanner()
    {
        Log.Info("Ad SDK: banner hidden");
        banner?.Close();
        banner = null;
    }

    private void Load(AdKind kind)
    {
        LoadRequests[(int)kind]++;
        if (Quiet) return;
        if (options.NoAds)
        {
            Log.Info($"Ad SDK: {Name(kind)} not loaded (--no-ads)");
            return;
        }
        // A load under way or finished is not started again.
        if (readyAt[(int)kind] != double.MaxValue) return;
        readyAt[(int)kind] = engine.Time.UnscaledTimeAsDouble + options.LoadSeconds;
        Log.Info($"Ad SDK: loading {Name(kind)}");
    }

    private bool IsReady(AdKind kind) => !options.NoAds && !Quiet && engine.Time.UnscaledTimeAsDouble >= readyAt[(int)kind];

    // A banner stays loaded once shown; the other formats are used up by a show.
    private bool Consume(AdKind kind)
    {
        if (!IsReady(kind))
        {
            Log.Info($"Ad SDK: {Name(kind)} not ready");
            return false;
        }
        Shows[(int)kind]++;
        if (kind != AdKind.Banner) readyAt[(int)kind] = double.MaxValue;
        Log.Info($"Ad SDK: showing {Name(kind)}");
        return true;
    }

    private void Reward()
    {
        Log.Info("Ad SDK: reward earned");
        rewardHandler?.Invoke(new AdReward("Reward", 1));
    }

    private void InterstitialClosed()
    {
        Log.Info("Ad SDK: interstitial closed");
        interstitialClosedHandler?.Invoke();
    }

    private static string Name(AdKind kind) => kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "rewarded advert",
    };
}
