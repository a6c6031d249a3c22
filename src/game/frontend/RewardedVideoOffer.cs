using Sortie.Game.Services;
using Sortie.Kits.Ads;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Logging;

namespace Sortie.Game.Frontend;

/// <summary>
/// A watch-a-video button's offer: <see cref="Show"/> plays the advertising SDK's rewarded advert through the
/// advert manager, and when the player has earned it, <see cref="OnRewarded"/> runs on the main thread.
/// </summary>
public sealed class RewardedVideoOffer : Component
{
    /// <summary>What the earned reward does (scene bindings).</summary>
    public GameEvent OnRewarded = new();

    private AdManager? awaitedFrom;
    private MainThreadQueue mainThread = null!;
    private int mainThreadId;

    protected override void OnCreated()
    {
        mainThread = Engine.MainThread;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Shows a loaded rewarded advert (else the manager loads one and says none is available).</summary>
    public void Show()
    {
        if (AdManager.Instance is not { } ads)
        {
            Log.Error($"Rewarded offer on '{Object.Path}': there is no advert manager in this scene.");
            return;
        }
        // Only an advert that is actually shown can earn this offer's reward.
        bool shows = AdvertisingSdk.For(Engine).IsRewardedReady();
        ads.ShowRewardedAd();
        if (shows) Await(ads);
    }

    protected override void OnDestroyed() => Await(null);

    private void Await(AdManager? ads)
    {
        if (awaitedFrom != null) awaitedFrom.RewardEarned -= Earned;
        awaitedFrom = ads;
        if (ads != null) ads.RewardEarned += Earned;
    }

    private void Earned()
    {
        if (Environment.CurrentManagedThreadId != mainThreadId)
        {
            mainThread.Post(Earned);
            return;
        }
        if (IsDestroyed || awaitedFrom == null) return;
        Await(null);
        OnRewarded.Invoke();
    }
}
