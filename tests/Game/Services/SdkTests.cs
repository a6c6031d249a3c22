/*
 * Checks the static Sdk calls on both kinds of platform: off Android they answer locally, on
 * Android they go to a Java class by method name. Android() registers a FakeBridge as that class;
 * a test sets its Answers, calls Sdk, then reads Calls and LastArgs or plays results back through
 * LastCallback. Sdk calls take no host, so the host must be created first, and its Recorder holds
 * the lines they log. The "Scenes" collection keeps these tests from running in parallel with
 * others that share it.
 */
using QV;
using Sortie.Kits.Publisher;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Game.Tests.Services;

[Collection("Scenes")]
public sealed class SdkTests
{
    /// <summary>
    /// The bridge has to be registered before the first Sdk call that needs it. The caller owns the
    /// returned host and must dispose it, which the tests do with "using var _ = host".
    /// </summary>
    private static (HeadlessHost Host, FakeBridge Bridge) Android()
    {
        var host = new HeadlessHost(new FixtureScenes(), platform: RunningPlatform.Android);
        var bridge = new FakeBridge();
        JavaRuntime.For(host.Engine).Register(bridge);
        return (host, bridge);
    }

    [Fact]
    public void Off_android_adverts_answer_at_once()
    {
        using var host = new HeadlessHost(new FixtureScenes());
        var results = new List<AdState>();
        Sdk.showVideo(results.Add);
        Sdk.showVideo(null);
        Sdk.showInterVideo(results.Add);
        Sdk.showBanner(results.Add);
        // Four calls give three results: the call with a null callback must be accepted but has
        // nowhere to report.
        Assert.Equal([AdState.ERROR, AdState.ERROR, AdState.SUCC], results);
        Assert.Equal(["QV_GAME 展示banner1", "QV_GAME 展示激励视频"], host.Recorder.Entries.Select(e => e.Message));
        Assert.Equal(LogLevel.Error, host.Recorder.Entries[0].Level);
    }

    [Fact]
    public void Off_android_the_interstitial_only_logs_its_two_lines()
    {
        using var host = new HeadlessHost(new FixtureScenes());
        var results = new List<AdState>();
        Sdk.showInter(results.Add);
        // Unlike the adverts above, showInter leaves its callback uncalled here, so a caller must
        // not wait for a result off Android.
        Assert.Empty(results);
        Assert.Equal(["QV_GAME 展示插屏广告1", "QV_GAME 展示插屏广告2"], host.Recorder.Lines(LogLevel.Error));
        Assert.Empty(host.Recorder.Lines(LogLevel.Info));
    }

    [Fact]
    public void Off_android_queries_give_the_local_answers()
    {
        using var host = new HeadlessHost(new FixtureScenes());
        host.Services.Width = 1920;
        host.Services.Height = 1080;
        Assert.Equal(Channel.NO, Sdk.getChannel());
        Assert.Equal("", Sdk.getServiceEmail());
        var size = Sdk.getScreenSize();
        Assert.Equal((1920, 1080), (size.Width, size.Height));
        // With no Java side to ask, the default passed in comes straight back.
        Assert.Equal(5, Sdk.getRemoteData(RemoteDataKey.is_shield_area, 5));
    }

    [Fact]
    public void Android_advert_sends_a_native_callback_whose_results_reach_the_caller()
    {
        var (host, bridge) = Android();
        using var _ = host;
        var results = new List<AdState>();
        Sdk.showVideo(results.Add);
        Assert.Equal(["showVideo"], bridge.Calls);
        var callback = bridge.LastCallback!;
        Assert.Equal("com.qv.Interface.NativeCallback", callback.InterfaceName);
        // 2, 4, 3 and 1 arrive as SHOW, CLICK, CLOSE and SUCC, while 7 and -1 are dropped without
        // a result. The callback is invoked on the test's own thread, so the results are there
        // without stepping a frame.
        foreach (var result in new[] { 2, 7, 4, -1, 3, 1 }) callback.Invoke("onResult", result);
        Assert.Equal([AdState.SHOW, AdState.CLICK, AdState.CLOSE, AdState.SUCC], results);
    }

    [Fact]
    public void Results_from_a_java_thread_are_handled_on_the_main_thread_next_frame()
    {
        var (host, bridge) = Android();
        using var _ = host;
        // Managed thread ids are positive, so -1 safely means "not handled yet".
        int handledOn = -1;
        Sdk.showVideo(_ => handledOn = Environment.CurrentManagedThreadId);
        var worker = new Thread(() => bridge.LastCallback!.Invoke("onResult", 1));
        worker.Start();
        // After the join the Java side's call has returned, so the still unset value proves that
        // the result was queued and not handled on the worker. The next Step then handles it on
        // the test's thread, which is the main thread here.
        worker.Join();
        Assert.Equal(-1, handledOn);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, handledOn);
    }

    [Fact]
    public void Android_banner_and_interstitial_write_their_closing_lines()
    {
        var (host, bridge) = Android();
        using var _ = host;
        Sdk.showBanner(null);
        Sdk.hideBanner();
        Sdk.showInter(null);
        Assert.Equal(["showBanner", "hideBanner", "showInter"], bridge.Calls);
        // Null callbacks must not stop either show call before it writes its second line.
        Assert.Equal(["QV_GAME 展示banner1", "QV_GAME 展示banner2", "QV_GAME 隐藏Banner1", "QV_GAME 隐藏Banner2", "QV_GAME 展示插屏广告1", "QV_GAME 展示插屏广告2"],
            host.Recorder.Lines(LogLevel.Error));
    }

    [Fact]
    public void Missing_java_class_is_one_error_line_and_an_error_result()
    {
        using var host = new HeadlessHost(new FixtureScenes(), platform: RunningPlatform.Android);
        // A runtime with no class registered makes the lookup fail while the platform is still
        // Android, so Sdk does try Java and has to turn the failure into a result.
        host.Engine.Services.Register(new JavaRuntime());
        var results = new List<AdState>();
        Sdk.showVideo(results.Add);
        Assert.Equal([AdState.ERROR], results);
        Assert.Single(host.Recorder.Lines(LogLevel.Error), l => l.StartsWith("QV_GAME showVideo failed: java.lang.ClassNotFoundException", StringComparison.Ordinal));
        Assert.Equal(Channel.NO, Sdk.getChannel());
        // The default is true, so the answer can only be the fallback and not a plain false.
        Assert.True(Sdk.getRemoteData(RemoteDataKey.is_shen_he, true));
    }

    /// <summary>
    /// The rows cover both neighbours of the valid range, 0 and 4, and a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, Channel.NO)]
    [InlineData(1, Channel.MI)]
    [InlineData(2, Channel.OPPO)]
    [InlineData(3, Channel.VIVO)]
    [InlineData(4, Channel.NO)]
    [InlineData(-2, Channel.NO)]
    public void Channel_numbers_outside_one_to_three_are_no_channel(int answer, Channel expected)
    {
        var (host, bridge) = Android();
        using var _ = host;
        bridge.Answers["getChannel"] = answer;
        Assert.Equal(expected, Sdk.getChannel());
    }

    [Fact]
    public void Inner_advert_on_no_channel_logs_and_errors_without_calling_java()
    {
        var (host, bridge) = Android();
        using var _ = host;
        var results = new List<AdState>();
        // The bridge has no answer for getChannel yet and returns null, which Sdk takes as no
        // channel.
        Sdk.showInner(1, 2, 3, 4, results.Add);
        Assert.Equal([AdState.ERROR], results);
        // Only showTempInner is ruled out, because asking for the channel may itself reach the
        // bridge.
        Assert.DoesNotContain("showTempInner", bridge.Calls);
        Assert.True(host.Recorder.Contains("QV_GAME 展示大图"));
        bridge.Answers["getChannel"] = 2;
        Sdk.showInner(10, 20, 300, 200, results.Add);
        Assert.Equal("showTempInner", bridge.Calls[^1]);
        // LastArgs holds the arguments of the latest call only, hence the check just above that
        // this was showTempInner. Take(4) compares position and size and leaves out whatever
        // follows them.
        Assert.Equal([10, 20, 300, 200], bridge.LastArgs.Take(4));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("help@example.com", "help@example.com")]
    public void Service_email_is_never_absent(string? answer, string expected)
    {
        var (host, bridge) = Android();
        using var _ = host;
        // A null answer must become an empty text, so callers need no null check.
        bridge.Answers["getServiceEmail"] = answer;
        Assert.Equal(expected, Sdk.getServiceEmail());
    }

    /// <summary>
    /// Anything but two integers around a lower-case x gives 1280 by 720: a capital X, a missing or
    /// third part and a leading space all fail. 99999999999 is well formed but too large for a
    /// 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("1080x2340", 1080, 2340)]
    [InlineData("", 1280, 720)]
    [InlineData(null, 1280, 720)]
    [InlineData("1080X2340", 1280, 720)]
    [InlineData("1080x", 1280, 720)]
    [InlineData("1080x2340x1", 1280, 720)]
    [InlineData(" 1080x2340", 1280, 720)]
    [InlineData("wide x tall", 1280, 720)]
    [InlineData("99999999999x1", 1280, 720)]
    public void Screen_size_answer_must_be_two_integers_joined_by_x(string? answer, int width, int height)
    {
        var (host, bridge) = Android();
        using var _ = host;
        bridge.Answers["getScreenSize"] = answer;
        var size = Sdk.getScreenSize();
        Assert.Equal((width, height), (size.Width, size.Height));
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// A number is true unless it is zero, and spaces around it are allowed, so " -3 " gives true.
    /// Words are read too, capitals included; "abc" and null end up as false, the default passed
    /// in.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(" -3 ", true)]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("abc", false)]
    [InlineData(null, false)]
    public void Remote_flag_reads_numbers_and_words(string? answer, bool expected)
    {
        var (host, bridge) = Android();
        using var _ = host;
        bridge.Answers["getRemoteData"] = answer;
        Assert.Equal(expected, Sdk.getRemoteData(RemoteDataKey.is_shen_he, false));
        // The key travels to Java as its enum name, not its number, so renaming a member changes
        // what is asked for.
        Assert.Equal(["is_shen_he"], bridge.LastArgs);
        Assert.True(host.Recorder.Contains("QV_GAME getRemoteData key: is_shen_he, data: " + answer));
    }

    /// <summary>
    /// 3000000000 is above the largest 32-bit integer, 2147483647, so it falls back just like text
    /// that is no number.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("abc", 5)]
    [InlineData("", 5)]
    [InlineData("3000000000", 5)]
    public void Remote_number_falls_back_to_the_default(string answer, int expected)
    {
        var (host, bridge) = Android();
        using var _ = host;
        bridge.Answers["getRemoteData"] = answer;
        Assert.Equal(expected, Sdk.getRemoteData(RemoteDataKey.is_shield_area, 5));
    }

    [Fact]
    public void Undefined_remote_key_gives_the_default_without_asking_java()
    {
        var (host, bridge) = Android();
        using var _ = host;
        // C# allows a cast to an enum value that has no member, so the key must be checked before
        // a name is sent to Java.
        Assert.Equal("d", Sdk.getRemoteData((RemoteDataKey)9, "d"));
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void Find_child_follows_a_path_of_direct_children()
    {
        using var host = new HeadlessHost(new FixtureScenes());
        var root = new SceneObject("Root");
        var a = root.AddChild(new SceneObject("a"));
        var b = a.AddChild(new SceneObject("b"));
        Assert.Same(root.Transform, Utils.findChild(root.Transform, ""));
        Assert.Same(root.Transform, Utils.findChild(root.Transform, null));
        Assert.Null(Utils.findChild(null, "a"));
        // Has to come before the next lookup: an empty path or a null root logs nothing, but
        // walking a real path writes a line.
        Assert.Empty(host.Recorder.Entries);
        Assert.Same(b.Transform, Utils.findChild(root.Transform, "a/b"));
        Assert.Equal(1, host.Recorder.Count(">>>>>>>>>>>>>>>>>3"));
        Assert.Null(Utils.findChild(root.Transform, "a/c"));
        // The empty part between the two slashes matches no child and is not skipped, so the path
        // fails although a/b exists.
        Assert.Null(Utils.findChild(root.Transform, "a//b"));
    }
}
