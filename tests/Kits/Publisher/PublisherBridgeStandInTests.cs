using Sortie.Kits.Ads;
using Sortie.Kits.Publisher;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Services;

namespace Sortie.Kits.Tests.Publisher;

[Collection("Scenes")]
public sealed class PublisherBridgeStandInTests
{
    /// <summary>A callback as the game makes one: records every result with the thread it came on.</summary>
    private sealed class Recorder() : JavaProxy(PublisherBridgeStandIn.CallbackInterface)
    {
        /// <summary>
        /// Written by worker threads and read by the test, so onResult and Numbers take a lock on
        /// the list itself.
        /// </summary>
        public List<(int Result, int Thread)> Results { get; } = [];

        public void onResult(int result)
        {
            lock (Results) Results.Add((result, Environment.CurrentManagedThreadId));
        }

        public int[] Numbers()
        {
            // The numbers are copied while the lock is held, so the caller gets a snapshot that
            // later results cannot change.
            lock (Results) return [.. Results.Select(r => r.Result)];
        }
    }

    private static (HeadlessHost Host, JavaClass Bridge, PublisherBridgeStandIn StandIn) Start()
    {
        var host = new HeadlessHost(new FixtureScenes().Add(1, () => [new SceneObject("Game")]), platform: RunningPlatform.Android);
        host.LoadScene(1);
        var standIn = new PublisherBridgeStandIn(host.Engine);
        // Registration has to come before the lookup below, because FindClass throws for a class
        // the runtime does not know.
        JavaRuntime.For(host.Engine).Register(standIn);
        return (host, JavaRuntime.For(host.Engine).FindClass(PublisherBridgeStandIn.ClassName), standIn);
    }

    [Fact]
    public async Task Rewarded_video_reports_show_then_close_and_success_from_a_worker_thread()
    {
        var (host, bridge, standIn) = Start();
        using var _ = host;
        var callback = new Recorder();
        bridge.CallStatic("showVideo", callback);
        host.Step();
        Assert.NotNull(host.Engine.Find("TestAd Publisher rewarded video"));
        // This click on the card itself is what adds the 4 to the results; the adverts in the
        // other tests are not clicked there and report only 2 and 3.
        host.Click("TestAd Publisher rewarded video/Card");
        // The extra tenth of a second carries the video past its end, which a check at exactly
        // VideoSeconds might miss.
        host.StepSeconds(standIn.VideoSeconds + 0.1f);
        // Stepping frames does not wait for the worker threads, so the results may still be on
        // their way. The limit turns a report that never comes into a failure instead of a hang.
        await standIn.Reports.WaitAsync(TimeSpan.FromSeconds(10));
        // In order: 2 for shown, 4 after the click, 3 for closed and 1 for success, so success
        // comes only after the close.
        Assert.Equal([2, 4, 3, 1], callback.Numbers());
        Assert.DoesNotContain(callback.Results, r => r.Thread == Environment.CurrentManagedThreadId);
        Assert.Null(host.Engine.Find("TestAd Publisher rewarded video"));
    }

    [Fact]
    public async Task Interstitial_closed_by_the_player_reports_show_and_close()
    {
        var (host, bridge, standIn) = Start();
        using var _ = host;
        var callback = new Recorder();
        bridge.CallStatic("showInter", callback);
        host.Step();
        host.Click("TestAd Publisher interstitial/Card/Close");
        await standIn.Reports.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal([2, 3], callback.Numbers());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stand_in_class_is_registered_only_when_android_is_simulated(bool simulate)
    {
        using var host = new HeadlessHost(new FixtureScenes(), platform: simulate ? RunningPlatform.Android : RunningPlatform.Desktop);
        StandInServices.Register(host.Engine, new AdOptions());
        // The advertising SDK is registered on both platforms; only the Java class depends on the
        // simulated one.
        Assert.NotNull(host.Engine.Services.Find<AdvertisingSdk>());
        if (simulate) Assert.Equal(PublisherBridgeStandIn.ClassName, JavaRuntime.For(host.Engine).FindClass(PublisherBridgeStandIn.ClassName).Name);
        else Assert.Throws<JavaException>(() => JavaRuntime.For(host.Engine).FindClass(PublisherBridgeStandIn.ClassName));
    }

    [Fact]
    public void Queries_answer_like_the_publishers_class()
    {
        var (host, bridge, _) = Start();
        using var __ = host;
        Assert.Equal(2, bridge.CallStatic<int>("getChannel"));
        Assert.Equal("1280x720", bridge.CallStatic<string>("getScreenSize"));
        Assert.Equal("0", bridge.CallStatic<string>("getRemoteData", "is_shen_he"));
        // An unknown key gives an empty string, not null or an error.
        Assert.Equal("", bridge.CallStatic<string>("getRemoteData", "unknown"));
        bridge.CallStatic("showPrivacy");
        // The host records the opened address instead of starting a browser, so the call can be
        // counted.
        Assert.Single(host.Services.OpenedUrls);
    }

    /// <summary>
    /// The cases are a name that does not exist, a call without the callback it needs, and one
    /// argument too many for a method that takes none.
    /// </summary>
    [Theory]
    [InlineData("noSuchMethod")]
    [InlineData("showVideo")]
    [InlineData("getChannel", 1)]
    public void Unknown_methods_and_wrong_arguments_are_java_errors(string method, params object[] args)
    {
        var (host, bridge, _) = Start();
        using var __ = host;
        Assert.Throws<JavaException>(() => bridge.CallStatic(method, args));
        Assert.Throws<JavaException>(() => JavaRuntime.For(host.Engine).FindClass("com.example.Missing"));
    }

    [Fact]
    public async Task Inner_advert_sits_in_its_rectangle_until_hidden()
    {
        var (host, bridge, standIn) = Start();
        using var _ = host;
        var callback = new Recorder();
        // The last two numbers are the width and height, which the card's size confirms below.
        bridge.CallStatic("showTempInner", 0, 0, 640, 360, callback);
        host.Step();
        var card = host.Engine.Find("TestAd Publisher inner advert/Card")!.GetComponent<Sortie.Platform.UI.UiRect>()!;
        Assert.Equal(new System.Numerics.Vector2(640, 360), card.Size);
        // Hiding from code reports the close just as a player's click does: 2, then 3.
        bridge.CallStatic("hideTempInner");
        host.Step();
        await standIn.Reports.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal([2, 3], callback.Numbers());
        Assert.Null(host.Engine.Find("TestAd Publisher inner advert"));
    }
}
