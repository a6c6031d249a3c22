/*
 * Tests the advert manager and the publisher's buttons on a small scene run by a HeadlessHost,
 * with adverts, toasts, web pages and the Java side replaced by recorders. Host builds the "Ads"
 * scene, registers the advert options, loads the scene and steps once, so each test begins after
 * the components have started. Game time moves only through Step and StepSeconds, which is how a
 * test decides whether an advert is ready yet. The privacy page test builds its own scene, as it
 * needs no adverts.
 */
using QV;
using Sortie.Game.Services;
using Sortie.Kits.Ads;
using Sortie.Kits.Publisher;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// reach the manager through the static AdManager.Instance.
/// </summary>
[Collection("Scenes")]
public sealed class AdManagerTests
{
    /// <summary>
    /// The scene function runs again on every load of scene 1, and build with it, so a second
    /// LoadScene brings fresh objects.
    /// </summary>
    private static HeadlessHost Host(AdOptions? options = null, RunningPlatform platform = RunningPlatform.Desktop, Action<SceneObject>? build = null)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(1, () =>
        {
            var obj = new SceneObject("Ads");
            var text = obj.AddChild(new SceneObject("Money")).AddComponent<UiText>();
            obj.AddComponent(new AdManager { showmoney = text });
            build?.Invoke(obj);
            return [obj];
        }), platform: platform);
        // The options go in before the scene loads, since the first advert requests are made while
        // it starts. With LoadSeconds at 1, a test that waits 1.1 s finds an advert ready, and one
        // that does not wait finds none.
        host.Engine.Services.Register(options ?? new AdOptions { LoadSeconds = 1 });
        host.LoadScene(1);
        host.Step();
        return host;
    }

    private static string MoneyText(HeadlessHost host) => host.Engine.Find("Ads/Money")!.GetComponent<UiText>()!.Text;

    [Fact]
    public void Rewarded_advert_pays_500_when_shown()
    {
        using var host = Host();
        host.StepSeconds(1.1f);
        AdManager.Instance!.ShowRewardedAd();
        // No step lies between the call and this check: the money is paid as the advert is shown,
        // not when it ends.
        Assert.Equal(500, host.Prefs.GetInt("Money"));
        Assert.Equal("500", MoneyText(host));
        host.StepSeconds(5);
        AdManager.Instance.ShowRewardedAd();
        Assert.Equal("1000", MoneyText(host));
    }

    [Fact]
    public void No_rewarded_advert_loads_one_and_says_so_without_paying()
    {
        using var host = Host();
        var ads = AdvertisingSdk.For(host.Engine);
        // Starting the scene has already asked for adverts, so the count is taken here and
        // compared as a difference.
        int loads = ads.LoadRequests[(int)AdKind.Rewarded];
        AdManager.Instance!.ShowRewardedAd();
        Assert.Equal(["No Ads Available"], host.Services.Toasts);
        Assert.False(host.Prefs.HasKey("Money"));
        Assert.Equal(loads + 1, ads.LoadRequests[(int)AdKind.Rewarded]);
    }

    [Fact]
    public void Interstitial_with_nothing_ready_loads_each_time()
    {
        // With NoAds nothing becomes ready, so both calls find no advert and each adds one request
        // to the count.
        using var host = Host(new AdOptions { NoAds = true });
        var ads = AdvertisingSdk.For(host.Engine);
        int loads = ads.LoadRequests[(int)AdKind.Interstitial];
        AdManager.Instance!.ShowInterstitialAd();
        AdManager.Instance.ShowInterstitialAd();
        Assert.Equal(loads + 2, ads.LoadRequests[(int)AdKind.Interstitial]);
        Assert.Equal(0, ads.Shows[(int)AdKind.Interstitial]);
    }

    [Fact]
    public void Closed_interstitial_loads_the_next_and_the_reward_event_is_relayed()
    {
        using var host = Host();
        var ads = AdvertisingSdk.For(host.Engine);
        int relayed = 0;
        AdManager.Instance!.OnRewarded1 = () => relayed++;
        host.StepSeconds(1.1f);
        AdManager.Instance.ShowInterstitialAd();
        Assert.Equal(1, ads.Shows[(int)AdKind.Interstitial]);
        host.Step();
        // One request was made at the start and the second after the interstitial closed, within a
        // single step.
        Assert.Equal(2, ads.LoadRequests[(int)AdKind.Interstitial]);
        AdManager.Instance.ShowRewardedAd();
        host.StepSeconds(4.1f);
        Assert.Equal(1, relayed);
    }

    private static (SceneObject Kefu, SceneObject More, SceneObject Privacy) Publisher(SceneObject root)
    {
        var kefu = root.AddChild(new SceneObject("Kefu"));
        // The placeholder lets a test tell a text that was set to empty from one that was not
        // touched.
        kefu.AddComponent(new UiText { Text = "placeholder" });
        var more = root.AddChild(new SceneObject("More"));
        var privacy = root.AddChild(new SceneObject("Privacy", active: false));
        var ui = new SdkUIManager { kefuTxt = kefu.GetComponent<UiText>(), moreGame = more, privacyBtn = privacy };
        root.AddComponent(ui);
        return (kefu, more, privacy);
    }

    [Theory]
    [InlineData(3, "", false)]
    [InlineData(2, "", true)]
    [InlineData(2, "mail@example.com", true)]
    public void Publisher_buttons_follow_the_channel(int channel, string email, bool shown)
    {
        var bridge = new FakeBridge();
        bridge.Answers["getChannel"] = channel;
        bridge.Answers["getServiceEmail"] = email;
        using var host = Host(platform: RunningPlatform.Android, build: root => Publisher(root));
        JavaRuntime.For(host.Engine).Register(bridge);
        // Host had loaded the scene before the bridge was registered. Loading it again builds a
        // new SdkUIManager that finds the bridge when it starts.
        host.LoadScene(1);
        host.Step();
        var kefu = host.Engine.Find("Ads/Kefu")!;
        // Channel 3 hides the text and channel 2 shows it, even with an empty address. The text
        // takes the address in either case.
        Assert.Equal((shown, email), (kefu.ActiveSelf, kefu.GetComponent<UiText>()!.Text));
        Assert.Equal(shown, host.Engine.Find("Ads/More")!.ActiveSelf);
        var privacy = host.Engine.Find("Ads/Privacy")!;
        Assert.False(privacy.ActiveSelf);
        // Publisher gives this object no UiButton, so the one clicked here was added while the
        // scene started. The click works although the object is inactive.
        privacy.GetComponent<UiButton>()!.Click();
        Assert.Equal("showPrivacy", bridge.Calls[^1]);
    }

    [Fact]
    public void Off_android_the_publisher_text_and_more_games_are_hidden()
    {
        using var host = Host(build: root => Publisher(root));
        Assert.False(host.Engine.Find("Ads/Kefu")!.ActiveSelf);
        // The host runs as desktop by default, with no bridge to ask, and the placeholder is
        // cleared all the same.
        Assert.Equal("", host.Engine.Find("Ads/Kefu")!.GetComponent<UiText>()!.Text);
        Assert.False(host.Engine.Find("Ads/More")!.ActiveSelf);
        host.Engine.Find("Ads/Privacy")!.GetComponent<UiButton>()!.Click();
        Assert.Empty(host.Exceptions);
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Privacy_page_opens_only_web_addresses(string url, bool opened)
    {
        using var host = new HeadlessHost(new FixtureScenes().Add(1, () =>
        {
            var obj = new SceneObject("Privacy");
            obj.AddComponent(new Pellam { PrivacyPolicyUrl = url });
            return [obj];
        }));
        host.LoadScene(1);
        // Lines logged while loading are dropped, so the last check counts only what OnToUrl logs:
        // nothing for an opened page, one entry for a refused address.
        host.Recorder.Clear();
        host.Engine.Find("Privacy")!.GetComponent<Pellam>()!.OnToUrl();
        Assert.Equal(opened, host.Services.OpenedUrls.Count == 1);
        Assert.Equal(opened ? 0 : 1, host.Recorder.Entries.Count);
    }
}
