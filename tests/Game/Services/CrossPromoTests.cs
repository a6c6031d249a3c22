/*
 * Tests the cross-promotion banner against a FakePromoServer: loading the list and its icons, the
 * change of item every 3 s, the reports of impressions and taps, and what happens with bad input.
 * A test first fills the server, then creates a Host, loads scene 1 and lets game time run through
 * Watch, which returns the items in the order they appeared. The banner keeps its list, its items
 * and its halt flag in static members of CustomCrossPromo, shared by the banners of one host.
 * Results are read from there, from the recorded requests and from the log.
 */
using Sortie.Game.Services;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;
using Sortie.Platform.Tests.Services;
using Sortie.Platform.UI;
using VornCrossPromoSystem;

namespace Sortie.Game.Tests.Services;

/// <summary>
/// The banner's items are static, so these tests must not run beside others that use them; xUnit
/// runs the classes of one collection in turn.
/// </summary>
[Collection("Scenes")]
public sealed class CrossPromoTests
{
    private const string IconA = FakePromoServer.Folder + "/icons/a.png";
    private const string IconB = FakePromoServer.Folder + "/icons/b.png";
    private const string IconC = FakePromoServer.Folder + "/icons/c.png";
    private const string ListUrl = FakePromoServer.Folder + "/Settings/crossPromo.txt";

    private readonly FakePromoServer server = new();

    /// <summary>Scene 1 holds one banner (grey until its first item); scene 3 another screen with a second banner.</summary>
    private HeadlessHost Host(bool is3DGame = true, string ownPackage = "b")
    {
        // Called from inside the scene functions, so each load of a scene makes a new banner and
        // nothing carries over on the object itself.
        SceneObject Banner(string name)
        {
            var obj = new SceneObject(name);
            obj.AddComponent(new UiRect());
            obj.AddComponent(new UiImage { Color = new Color(0.5f, 0.5f, 0.5f, 1) });
            obj.AddComponent(new CustomCrossPromo { ApplicationPackage = ownPackage, is3DGame = is3DGame });
            return obj;
        }
        var host = new HeadlessHost(new FixtureScenes().Add(1, () => [Banner("Banner")]).Add(3, () => [Banner("OtherBanner")]));
        host.Engine.Services.Register(new ServiceSettings { CrossPromotionServer = FakePromoServer.Base, StoreWebAddress = "https://store.test" });
        // The server is asked at each request, so a test may add a list or an icon after the host
        // has started.
        host.Services.HttpHandler = server.Answer;
        return host;
    }

    private static CustomCrossPromo Banner(HeadlessHost host, string name = "Banner") => host.Engine.Find(name)!.GetComponent<CustomCrossPromo>()!;

    private static UiImage Image(HeadlessHost host, string name = "Banner") => host.Engine.Find(name)!.GetComponent<UiImage>()!;

    private static string? Shown(HeadlessHost host, string name = "Banner")
    {
        // The banner does not say which item is on show, so the picture on its image is looked up
        // among the loaded items. The result is null while nothing is loaded or no item matches.
        var picture = Image(host, name).Picture;
        return CustomCrossPromo.promotionalSprites?.Find(s => s._sprite == picture)?._package;
    }

    private static List<string> Requests(HeadlessHost host, string prefix) => host.Services.HttpRequests.FindAll(r => r.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Steps frame by frame and notes each change of the item on show with its game time.</summary>
    private static List<(double Time, string Package)> Watch(HeadlessHost host, float seconds, string name = "Banner")
    {
        var changes = new List<(double, string)>();
        // The item already on show when watching begins is not counted as a change.
        string? last = Shown(host, name);
        // Rounded up, so that the frames cover at least the time asked for.
        int frames = (int)MathF.Ceiling(seconds / host.FrameDuration);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            var now = Shown(host, name);
            if (now != null && now != last) changes.Add((host.Engine.Time.TimeAsDouble, now));
            // This is also set when nothing shows, so an item that vanishes and comes back is
            // noted a second time.
            last = now;
        }
        return changes;
    }

    [Theory]
    [InlineData("a\r\nb\r\nc\r\n")]
    [InlineData("a\r\n\r\nb\r\nc")]
    public void The_list_loads_every_icon_in_order_and_rotates_the_others_every_3_s(string list)
    {
        // Both lists name the same three packages. The line endings, the trailing break and the
        // blank line in the middle must not turn into a package with an empty name.
        server.List(list).Icons("a", "b", "c");
        using var host = Host();
        host.LoadScene(1);
        // Four requests are the list and three icons. The icon of "b" is fetched too, although
        // that is this game's own package.
        Assert.True(host.StepUntil(() => host.Services.HttpRequests.Count == 4, 10));
        double lastIconDone = host.Engine.Time.TimeAsDouble;

        var shown = Watch(host, 12.1f);

        Assert.Equal([ListUrl, IconA, IconB, IconC], host.Services.HttpRequests.Take(4));
        // The own package "b" is left out after loading, which is why the log speaks of two
        // promotions for three icons.
        Assert.Equal(["a", "c"], CustomCrossPromo.promotionalSprites!.Select(s => s._package));
        Assert.True(host.Recorder.Contains("Promotions2"));
        // In 12.1 s the item changes at about 3, 6, 9 and 12 s, so two items are each seen twice.
        Assert.Equal(["a", "c", "a", "c"], shown.Select(s => s.Package));
        // The first change is counted from the last icon. Its upper limit allows two frames of
        // delay, and the tiny margin below takes up rounding.
        Assert.InRange(shown[0].Time - lastIconDone, 3 - 1e-6, 3 + 2 * host.FrameDuration);
        for (int i = 1; i < shown.Count; i++) Assert.Equal(3, shown[i].Time - shown[i - 1].Time, 4);
        Assert.Equal(Color.White, Image(host).Color);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Without_a_server_in_the_settings_the_banner_asks_nothing_of_the_network()
    {
        // Host always registers a server address, so this test builds its scene by hand and leaves
        // the settings out.
        using var host = new HeadlessHost(new FixtureScenes().Add(1, () =>
        {
            var obj = new SceneObject("Banner");
            obj.AddComponent(new UiRect());
            obj.AddComponent(new UiImage());
            obj.AddComponent(new CustomCrossPromo { ApplicationPackage = "b" });
            return [obj];
        }));
        host.LoadScene(1);
        host.StepSeconds(1f);

        Assert.Empty(host.Services.HttpRequests);
        // Having no server is a normal setup: it is logged, but not as an error.
        Assert.True(host.Recorder.Contains("Cross-promotion: no server set in services.json, so no banner."));
        Assert.Empty(host.Recorder.Lines(LogLevel.Error));
    }

    [Fact]
    public void Each_package_is_reported_once_per_enabled_period()
    {
        server.List("a\nb\nc").Icons("a", "b", "c");
        using var host = Host();
        host.LoadScene(1);
        Watch(host, 12.2f);
        // "a" and "c" were each on show twice in this time, yet each is reported once.
        Assert.Equal([FakePromoServer.Statistics + "a&click=0&impression=1", FakePromoServer.Statistics + "c&click=0&impression=1"], Requests(host, FakePromoServer.Statistics));

        var banner = Banner(host);
        banner.Enabled = false;
        Watch(host, 6);
        Assert.Equal(2, Requests(host, FakePromoServer.Statistics).Count);
        // Enabling the banner again starts a new period: both packages are reported once more,
        // which brings the total to 4, while the list is not fetched again.
        banner.Enabled = true;
        var shown = Watch(host, 6.1f);

        Assert.Equal(["a", "c"], shown.Select(s => s.Package));
        Assert.Equal(4, Requests(host, FakePromoServer.Statistics).Count);
        Assert.Single(Requests(host, ListUrl));
    }

    [Fact]
    public void Icons_are_fetched_one_at_a_time_and_nothing_waits_in_a_frame()
    {
        server.List("a\nc").Icons("a", "c");
        // The answer for the first icon is held back through this task until the test completes
        // it.
        var held = new TaskCompletionSource<HttpResult>();
        using var host = Host();
        host.Services.AsyncHttpHandler = (url, _) => url == IconA ? held.Task : Task.FromResult(server.Answer(url));
        host.LoadScene(1);

        // Thirty frames pass while the icon is pending. They show that waiting does not stop the
        // game, and that the second icon is not asked for early.
        host.Step(30);
        Assert.Equal([ListUrl, IconA], host.Services.HttpRequests);
        held.SetResult(server.Answer(IconA));
        host.Step(3);

        Assert.Equal([ListUrl, IconA, IconC], host.Services.HttpRequests);
    }

    [Fact]
    public void Every_tap_reports_a_click_and_opens_the_store_page_but_not_before_an_item_shows()
    {
        server.List("a\nc").Icons("a", "c");
        using var host = Host();
        host.LoadScene(1);
        var banner = Banner(host);
        // No item is on show yet, so there is no package whose page could be opened.
        banner.onClick();
        host.Step();
        Assert.Empty(host.Services.OpenedUrls);

        Watch(host, 3.2f);
        Assert.Equal("a", Shown(host));
        // Both taps fall in the same frame and both must count, unlike impressions, which are
        // reported once a period.
        banner.onClick();
        banner.onClick();
        host.Step();

        Assert.Equal([FakePromoServer.Statistics + "a&click=1&impression=0", FakePromoServer.Statistics + "a&click=1&impression=0"], Requests(host, FakePromoServer.Statistics + "a&click=1"));
        Assert.Equal(["https://store.test/store/apps/details?id=a", "https://store.test/store/apps/details?id=a"], host.Services.OpenedUrls);
    }

    [Fact]
    public void A_2D_game_uses_the_2D_folder_for_every_address()
    {
        // For a 2D game the addresses have an extra "2D" segment before "Android". The files are
        // put only in this folder, so a request to the usual one would find nothing.
        const string folder = FakePromoServer.Base + "/plumvale/CrossPromotion/2D/Android";
        server.List("a", folder).Icon("a", TestPng.Solid(2, 2, 9, 9, 9), folder);
        using var host = Host(is3DGame: false);
        host.LoadScene(1);
        Watch(host, 3.2f);

        Assert.Equal("a", Shown(host));
        // Only the first two requests are compared, because the impression report comes after
        // them.
        Assert.Equal([folder + "/Settings/crossPromo.txt", folder + "/icons/a.png"], host.Services.HttpRequests.Take(2));
    }

    [Fact]
    public void A_later_banner_shows_the_kept_items_after_3_s_without_downloading()
    {
        server.List("a\nc").Icons("a", "c");
        using var host = Host();
        host.LoadScene(1);
        Watch(host, 3.2f);
        // Statistics are left out of the count, since the second banner rightly reports its own
        // impression. Anything else added after this point would be a new download.
        int requests = host.Services.HttpRequests.Count(r => !r.StartsWith(FakePromoServer.Statistics, StringComparison.Ordinal));

        host.LoadScene(3);
        double enabled = host.Engine.Time.TimeAsDouble;
        var shown = Watch(host, 3.1f, "OtherBanner");

        // 3.1 s has room for one change only, and it must come a full 3 s after the scene was
        // loaded, not at once.
        Assert.Equal("a", shown.Single().Package);
        Assert.InRange(shown[0].Time - enabled, 3 - 1e-6, 3 + 2 * host.FrameDuration);
        Assert.Equal(requests, host.Services.HttpRequests.Count(r => !r.StartsWith(FakePromoServer.Statistics, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_list_logs_one_line_shows_nothing_and_is_tried_again_at_the_next_enable()
    {
        using var host = Host();
        host.LoadScene(1);
        // The server has no list yet and answers 404. Seven seconds cover more than two periods,
        // so an error repeated at each change would show up as extra lines.
        Watch(host, 7);

        Assert.Equal(["Error .. HTTP 404 Not Found"], host.Recorder.Lines(LogLevel.Error));
        Assert.True(CustomCrossPromo.haltEverything);
        Assert.Null(Image(host).Picture);
        // The picture and the grey colour are untouched, as the banner never got as far as showing
        // an item.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), Image(host).Color);

        server.List("a").Icons("a");
        var banner = Banner(host);
        // Switching off and on with no step between is enough to ask for the list again, which
        // makes two list requests in all.
        banner.Enabled = false;
        banner.Enabled = true;
        Watch(host, 3.2f);
        Assert.Equal(2, Requests(host, ListUrl).Count);
        Assert.Equal("a", Shown(host));
    }

    /// <summary>
    /// Each row holds a label, the bytes served for icon "b" and the exact error line. Null bytes
    /// mean the icon is not put on the server at all. The huge PNG has a header and no pixel data,
    /// so its size must be refused from the header alone.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadIcons() => new()
    {
        { "missing", null, "Error .. HTTP 404 Not Found" },
        { "not a PNG", "<html><body>Sorry, no such page here.</body></html>"u8.ToArray(), "Error .. not a PNG (no PNG signature) (" + IconB + ")" },
        {
            "a PNG claiming 100000 x 100000 pixels",
            TestPng.File(TestPng.Chunk("IHDR", TestPng.Header(100000, 100000)), TestPng.Chunk("IEND", [])),
            "Error .. picture of 100000x100000 pixels is larger than 1024x1024 (" + IconB + ")"
        },
    };

    [Theory]
    [MemberData(nameof(BadIcons))]
    public void A_bad_icon_skips_its_package_with_one_line_and_the_others_rotate(string why, byte[]? body, string line)
    {
        server.List("a\nb\nc").Icons("a", "c");
        if (body != null) server.Icon("b", body);
        // With another name as the own package, "b" can be missing from the rotation only because
        // of its icon.
        using var host = Host(ownPackage: "own");
        host.LoadScene(1);
        var shown = Watch(host, 6.2f);

        Assert.Equal([line], host.Recorder.Lines(LogLevel.Error));
        Assert.Equal(["a", "c"], shown.Select(s => s.Package));
        Assert.True(CustomCrossPromo.haltEverything, why);
    }

    [Fact]
    public void With_no_usable_item_each_tick_makes_the_banner_white_and_logs_the_reason()
    {
        // "b" is the game's own package and "x" has no icon, so nothing is left to show.
        server.List("b\nx").Icons("b");
        using var host = Host();
        host.LoadScene(1);
        Watch(host, 9.2f);

        var ticks = host.Recorder.Lines(LogLevel.Error).Where(l => l.StartsWith("Error in verifyTextures:", StringComparison.Ordinal)).ToList();
        // 9.2 s hold three changes, at about 3, 6 and 9 s, each logging its reason. The error for
        // the missing icon has another beginning and is filtered out.
        Assert.Equal(3, ticks.Count);
        Assert.True(host.Recorder.Contains("Promotions0"));
        Assert.Equal(Color.White, Image(host).Color);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Hostile_package_names_stay_one_path_segment_or_one_query_value_on_the_configured_hosts()
    {
        // Unless escaped, these names would climb out of the folder, add a query field, cut the
        // address short with "#" or "?", or pass for a user and host. "..%2fx" is escaped already
        // and has to come back with its percent sign.
        string[] names = ["../x", "a&click=1", "a b", "a?x=1", "a#b", "x@evil.host", "a/b", "..%2fx", "..\\x"];
        server.List(string.Join("\n", names));
        foreach (var name in names) server.Icon(name, TestPng.Solid(1, 1, 1, 1, 1));
        using var host = Host();
        host.LoadScene(1);
        // Nine names take 27.9 s: the first shows after about 3 s and the ninth after about 27 s,
        // so each has been on show and the rotation has not yet begun again.
        Watch(host, 3.1f * names.Length);
        foreach (var _ in names)
        {
            Banner(host).onClick();
            // Slightly longer than one period, so each tap meets the next item and nine taps reach
            // nine different packages.
            Watch(host, 3.1f);
        }

        Assert.Equal(names, CustomCrossPromo.promotionalSprites!.Select(s => s._package));
        Assert.All(host.Services.HttpRequests, url => Assert.Equal("promo.test", new Uri(url).Host));
        foreach (var icon in Requests(host, FakePromoServer.Folder + "/icons/"))
        {
            // Uri resolves dot segments in AbsolutePath, so a name that climbed would no longer
            // sit behind this prefix. What is left must be one segment ending in ".png".
            var segment = new Uri(icon).AbsolutePath["/plumvale/CrossPromotion/Android/icons/".Length..];
            Assert.True(!segment.Contains('/') && segment.EndsWith(".png", StringComparison.Ordinal) && new Uri(icon).Query == "", icon);
        }
        var statistics = Requests(host, FakePromoServer.Statistics).Select(url => Query(url)).ToList();
        Assert.All(statistics, query => Assert.Equal(["package_id", "click", "impression"], query.Keys));
        // Impressions come in list order, one for each name. The rotation goes round again during
        // the taps, but within one enabled period that adds no reports.
        Assert.Equal(names, statistics.Where(q => q["click"] == "0").Select(q => q["package_id"]));
        // The taps begin while the last item is on show.
        Assert.Equal(names.Order(), statistics.Where(q => q["click"] == "1").Select(q => q["package_id"]).Order());
        Assert.All(host.Services.OpenedUrls, url => Assert.Equal("store.test", new Uri(url).Host));
        Assert.Equal(names.Order(), host.Services.OpenedUrls.Select(url => Query(url)["id"]).Order());
    }

    /// <summary>The query fields of an address, unescaped, in order.</summary>
    private static Dictionary<string, string> Query(string url) =>
        new Uri(url).Query.TrimStart('?').Split('&').Select(field => field.Split('=', 2))
            .ToDictionary(pair => Uri.UnescapeDataString(pair[0]), pair => Uri.UnescapeDataString(pair[1]));

    [Fact]
    public void A_list_of_more_names_than_the_cap_uses_the_first_ones_with_one_line()
    {
        // Ten names beyond the cap, and every one has an icon on the server, so only the cap can
        // explain why the last ten are missing.
        var names = Enumerable.Range(0, CustomCrossPromo.MaxPackages + 10).Select(i => "p" + i).ToArray();
        server.List(string.Join("\n", names)).Icons(names);
        using var host = Host();
        host.LoadScene(1);
        Assert.True(host.StepUntil(() => host.Recorder.Contains("Promotions" + CustomCrossPromo.MaxPackages), 3 * names.Length));

        Assert.Equal(names.Take(CustomCrossPromo.MaxPackages), CustomCrossPromo.promotionalSprites!.Select(s => s._package));
        // The names beyond the cap are cut before the download, not after it: their icons are
        // never requested.
        Assert.Equal(CustomCrossPromo.MaxPackages, Requests(host, FakePromoServer.Folder + "/icons/").Count);
        Assert.Equal([$"Promotion list of {names.Length} names; only the first {CustomCrossPromo.MaxPackages} are used."], host.Recorder.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_new_host_starts_without_the_items_of_the_last_one()
    {
        server.List("a").Icons("a");
        // The block disposes the first host before the second is made, so two hosts never share
        // the static items.
        using (var first = Host())
        {
            first.LoadScene(1);
            Watch(first, 3.2f);
            Assert.Single(CustomCrossPromo.promotionalSprites!);
        }

        using var host = Host();
        // Checked before any scene is loaded, so the old items must be gone by the time the new
        // host exists, without help from a banner.
        Assert.Null(CustomCrossPromo.promotionalSprites);
        Assert.Null(CustomCrossPromo.packages);
        host.LoadScene(1);
        host.Step(3);
        // The new host downloads the list and the icon itself, where kept items would have spared
        // it both requests.
        Assert.Equal([ListUrl, IconA], host.Services.HttpRequests);
    }
}
