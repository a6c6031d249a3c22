using Sortie.Kits.Ads;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.UI;

namespace Sortie.Kits.Tests.Ads;

[Collection("Scenes")]
public sealed class AdvertisingSdkTests
{
    private static (HeadlessHost Host, AdvertisingSdk Sdk) Start(AdOptions options)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(1, () => [new SceneObject("Game")]));
        host.LoadScene(1);
        var sdk = new AdvertisingSdk(host.Engine, options);
        sdk.LoadAll();
        return (host, sdk);
    }

    private static SceneObject? Card(HeadlessHost host, string title) => host.Engine.Find("TestAd " + title);

    [Fact]
    public void Loads_take_their_moment_of_real_time_even_while_the_game_is_frozen()
    {
        var (host, sdk) = Start(new AdOptions { LoadSeconds = 1.5f });
        using var _ = host;
        // At this scale a second of real time adds next to nothing to game time, so a load counted
        // in game time would not finish within the test.
        host.Engine.Time.TimeScale = 1e-7f;
        host.StepSeconds(1f);
        // Asking again at 1.0 s must not restart a load under way. The checks fall at 1.4 s, short
        // of the 1.5 s delay, and at 1.6 s, just past it; a restart would put readiness off to 2.5
        // s.
        sdk.LoadAll();
        host.StepSeconds(0.4f);
        Assert.False(sdk.IsInterstitialReady() || sdk.IsRewardedReady());
        host.StepSeconds(0.2f);
        Assert.True(sdk.IsInterstitialReady() && sdk.IsRewardedReady());
    }

    [Fact]
    public void No_ads_reports_nothing_loaded_ever()
    {
        var (host, sdk) = Start(new AdOptions { NoAds = true });
        using var _ = host;
        host.StepSeconds(10);
        sdk.LoadInterstitial();
        // The first wait covers the loads asked for in Start, this one the request made by name.
        host.StepSeconds(10);
        Assert.False(sdk.IsInterstitialReady() || sdk.IsRewardedReady());
    }

    [Fact]
    public void Rewarded_placeholder_counts_down_then_pays_and_goes()
    {
        var (host, sdk) = Start(new AdOptions { LoadSeconds = 0.5f, RewardedSeconds = 3 });
        using var _ = host;
        var rewards = new List<AdReward>();
        sdk.SetRewardHandler(rewards.Add);
        host.StepSeconds(0.6f);
        sdk.ShowRewarded();
        // Showing uses up the loaded ad at once, before any frame runs.
        Assert.False(sdk.IsRewardedReady());
        host.Step();
        var card = Card(host, "Test rewarded video")!;
        Assert.Equal("3 s", card.Find("Card/Countdown")!.GetComponent<UiText>()!.Text);
        // Two of the three seconds are gone, so the text reads "1 s" and nothing is paid yet. The
        // next 1.1 s carry the total past 3 s, which pays once and removes the card.
        host.StepSeconds(2);
        Assert.Equal("1 s", card.Find("Card/Countdown")!.GetComponent<UiText>()!.Text);
        Assert.Empty(rewards);
        host.StepSeconds(1.1f);
        Assert.Single(rewards);
        Assert.Null(Card(host, "Test rewarded video"));
    }

    [Fact]
    public void Interstitial_is_drawn_only_with_test_ads_and_closing_it_fires_the_handler()
    {
        var (host, sdk) = Start(new AdOptions { LoadSeconds = 0.5f, ShowTestAds = true });
        using var _ = host;
        int closed = 0;
        sdk.SetInterstitialClosedHandler(() => closed++);
        host.StepSeconds(0.6f);
        sdk.ShowInterstitial();
        host.Step();
        Assert.NotNull(Card(host, "Test interstitial"));
        host.Click("TestAd Test interstitial/Card/Close");
        Assert.Equal(1, closed);
        Assert.Null(Card(host, "Test interstitial"));
    }

    [Fact]
    public void Undrawn_interstitial_closes_by_itself_on_the_next_frame()
    {
        var (host, sdk) = Start(new AdOptions { LoadSeconds = 0.5f });
        using var _ = host;
        int closed = 0;
        sdk.SetInterstitialClosedHandler(() => closed++);
        host.StepSeconds(0.6f);
        sdk.ShowInterstitial();
        // With no card there is nothing to click, so the close has to come from the SDK, or a game
        // waiting for it would hang.
        Assert.Null(Card(host, "Test interstitial"));
        host.Step();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Test_cards_survive_a_scene_load()
    {
        var (host, sdk) = Start(new AdOptions { LoadSeconds = 0.5f, ShowTestAds = true });
        using var _ = host;
        host.StepSeconds(0.6f);
        sdk.ShowBanner();
        // The load replaces the scene's objects, so the card must not belong to the scene, and
        // HideBanner must still reach it afterwards.
        host.LoadScene(1);
        Assert.NotNull(Card(host, "Test banner"));
        sdk.HideBanner();
        host.Step();
        Assert.Null(Card(host, "Test banner"));
    }
}
