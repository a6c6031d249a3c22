/*
 * Runs the promotion banner in a headless scene and judges it by the requests and statistics the
 * local server holds, the component's static sprite list and the error lines in the host's log.
 * The constructor builds two scenes with one banner each, points the service settings at the
 * server and makes the HTTP handler blocking. A test that needs special answers puts them in the
 * catalog before the scene loads, because the requests go out while it runs. After that, time
 * moves only by stepping the host, and the banner changes its game every 3 s.
 */
using Sortie.Desktop.Services;
using Sortie.Game.Services;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Logging;
using Sortie.Platform.UI;
using Sortie.Tools.Services;
using VornCrossPromoSystem;

namespace Sortie.Desktop.Tests.Services;

/// <summary>
/// The cross-promotion banner against the local promotion server on 127.0.0.1, through the desktop's HTTP client
/// and the real PNG decoder. Each request completes before the frame that sent it ends, so the banner's timing is
/// counted in frames while everything on the wire is real; what the server has received is the test's evidence.
/// </summary>
[Collection("Scenes")]
public sealed class CrossPromoOverHttpTests : IDisposable
{
    private const string Own = "com.sortie.missions";
    private const string IconFolder = "/plumvale/CrossPromotion/Android/icons/";

    private readonly PromoServer server = new(PromoCatalog.Default());
    /// <summary>
    /// The target of the forbidden redirect: its count of accepted connections must stay at 0.
    /// </summary>
    private readonly PromoServer elsewhere = new(PromoCatalog.Default());
    /// <summary>
    /// The silent answer holds up a frame for this long in real time, so the time-out is kept
    /// short.
    /// </summary>
    private readonly DesktopHttp http = new(TimeSpan.FromMilliseconds(300));
    private readonly HeadlessHost host;

    public CrossPromoOverHttpTests()
    {
        SceneObject Banner(string name)
        {
            var obj = new SceneObject(name);
            obj.AddComponent(new UiRect());
            obj.AddComponent(new UiImage { Color = Color.Clear });
            obj.AddComponent(new CustomCrossPromo { ApplicationPackage = Own });
            return obj;
        }
        // Scene 3 holds a second banner, to show that a new scene reuses the sprites already
        // downloaded.
        host = new HeadlessHost(new FixtureScenes().Add(1, () => [Banner("Banner")]).Add(3, () => [Banner("OtherBanner")]));
        host.Engine.Services.Register(new ServiceSettings { CrossPromotionServer = server.BaseAddress, StoreWebAddress = "https://store.test" });
        // GetResult waits for the whole download and the handler returns a finished task, so a
        // slow answer costs real time but no frames.
        host.Services.AsyncHttpHandler = (url, maxBytes) => Task.FromResult(http.GetAsync(url, maxBytes).GetAwaiter().GetResult());
    }

    public void Dispose()
    {
        // The host goes first, as its handler uses the client, and the client goes before the
        // servers it talks to.
        host.Dispose();
        http.Dispose();
        server.Dispose();
        elsewhere.Dispose();
    }

    /// <summary>
    /// Finds the package by looking up the banner's current picture in the static sprite list. The
    /// result is null when there is no list or when the picture belongs to none of its sprites.
    /// </summary>
    private string? Shown(string name = "Banner")
    {
        var picture = host.Engine.Find(name)!.GetComponent<UiImage>()!.Picture;
        return CustomCrossPromo.promotionalSprites?.Find(s => s._sprite == picture)?._package;
    }

    private List<string> Errors => [.. host.Recorder.Lines(LogLevel.Error)];

    private List<string> Received(string prefix) => [.. server.Received.Where(t => t.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>
    /// The games expected in rotation, in catalog order: a game does not advertise its own package.
    /// </summary>
    private string[] Promoted => [.. PromoIcons.All().Select(icon => icon.Package).Where(p => p != Own)];

    /// <summary>Loads the banner's scene and steps until every icon has been tried, then the 3 s before the first item.</summary>
    private void StartRotating()
    {
        host.LoadScene(1);
        // The log line starting with "Promotions" marks the end of the downloads; if it doesn't
        // come within the limit, the test fails here and not in a later check.
        Assert.True(host.StepUntil(() => host.Recorder.Entries.Any(e => e.Message.StartsWith("Promotions", StringComparison.Ordinal)), 60));
        // The extra 0.05 s carries the check past the 3 s change instead of landing on it.
        host.StepSeconds(3.05f);
    }

    [Fact]
    public void The_banner_downloads_the_list_and_each_icon_once_and_reports_each_shown_game_once_per_enabled_period()
    {
        StartRotating();

        var packages = PromoIcons.All().Select(icon => icon.Package).ToList();
        // The list is requested first, then the icons in list order. The packages are not filtered
        // by Own here, unlike the rotation checked next.
        Assert.Equal(["/plumvale/CrossPromotion/Android/Settings/crossPromo.txt", .. packages.Select(p => IconFolder + p + ".png")], server.Received.Take(6));
        Assert.Equal(Promoted, CustomCrossPromo.promotionalSprites!.Select(s => s._package));
        Assert.Equal(Promoted[0], Shown());
        // Two full rounds at 3 s a game, yet each game's impressions must stay at 1. The pair from
        // Statistics is impressions, then clicks.
        host.StepSeconds(3 * Promoted.Length * 2);
        Assert.All(Promoted, p => Assert.Equal((1, 0), server.Statistics(p)));
        Assert.Equal((0, 0), server.Statistics(Own));

        var banner = host.Engine.Find("Banner")!.GetComponent<CustomCrossPromo>()!;
        // Clicks are not merged as impressions are: two clicks count as two and open the store
        // page twice.
        banner.onClick();
        banner.onClick();
        host.Step();
        Assert.Equal((1, 2), server.Statistics(Shown()!));
        Assert.Equal(2, host.Services.OpenedUrls.Count(u => u == "https://store.test/store/apps/details?id=" + Shown()));

        // Switching the banner off and on starts a new enabled period, so one more round brings
        // each game to 2 impressions.
        banner.Enabled = false;
        banner.Enabled = true;
        host.StepSeconds(3 * Promoted.Length + 0.05f);
        Assert.All(Promoted, p => Assert.Equal(2, server.Statistics(p).Impressions));

        // The second banner shows its first game after the usual 3 s with no wait for downloads;
        // the counts below prove that neither list nor icons were requested again.
        host.LoadScene(3);
        host.StepSeconds(3.05f);
        Assert.Equal(Promoted[0], Shown("OtherBanner"));
        Assert.Single(Received("/plumvale/CrossPromotion/Android/Settings/"));
        Assert.Equal(packages.Count, Received(IconFolder).Count);
        Assert.Empty(Errors);
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// The first value selects the answer in the test's switch; the second is a part of the error
    /// line expected for it.
    /// </summary>
    public static TheoryData<string, string> HostileLists() => new()
    {
        { "silent", "Error .. timed out" },
        { "404", "Error .. HTTP 404 Not Found" },
        { "50 MB", "Error .. body larger than 65536 bytes" },
        { "to file", "Error .. redirect to file:///etc/hostname refused: scheme 'file' is not http or https" },
        { "to another server", "refused: another server" },
    };

    [Theory]
    [MemberData(nameof(HostileLists))]
    public void A_hostile_list_answer_gives_one_error_line_no_rotation_and_no_request_elsewhere(string answer, string line)
    {
        // The last arm serves "to another server"; a new row in HostileLists needs its own arm or
        // it gets that redirect too.
        server.Catalog.SetList(answer switch
        {
            "silent" => PromoAnswer.Silence(),
            "404" => PromoAnswer.WithStatus(404),
            "50 MB" => PromoAnswer.Flood(50_000_000),
            "to file" => PromoAnswer.Redirect("file:///etc/hostname"),
            _ => PromoAnswer.Redirect(elsewhere.BaseAddress + "/plumvale/CrossPromotion/Android/Settings/crossPromo.txt"),
        });
        host.LoadScene(1);
        // Longer than two 3 s turns, so a rotation that started in spite of the error would have
        // shown a picture by now.
        host.StepSeconds(6.1f);

        Assert.Contains(line, Assert.Single(Errors));
        // Checked apart from the line above, since the expected part for another server does not
        // include this prefix.
        Assert.StartsWith("Error .. ", Errors[0]);
        Assert.Null(Shown());
        // One request in all: the list is not asked for again and no icon is fetched.
        Assert.Single(server.Received);
        Assert.Equal(0, elsewhere.Accepted);
        Assert.True(CustomCrossPromo.haltEverything);
    }

    [Fact]
    public void A_redirect_on_the_same_server_is_followed()
    {
        // The redirect is a bare path and so stays on this server; the moved list names one game,
        // whose icon the default catalog has.
        server.Catalog.Set("/moved", PromoAnswer.Text(Promoted[0] + "\n"));
        server.Catalog.SetList(PromoAnswer.Redirect("/moved"));
        StartRotating();

        Assert.Equal(Promoted[0], Shown());
        Assert.Empty(Errors);
    }

    public static TheoryData<string, string> HostileIcons() => new()
    {
        { "an HTML page", "Error .. not a PNG (no PNG signature)" },
        { "a PNG claiming 100000 x 100000 pixels", "Error .. picture of 100000x100000 pixels is larger than 1024x1024" },
        { "404", "Error .. HTTP 404 Not Found" },
        { "50 MB", "Error .. body larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(HostileIcons))]
    public void A_hostile_icon_skips_its_game_with_one_line_and_the_others_rotate(string answer, string line)
    {
        // The second game is the bad one, so the first must still open the rotation and the rest
        // must close up in order.
        var bad = Promoted[1];
        server.Catalog.SetIcon(bad, answer switch
        {
            "an HTML page" => PromoAnswer.Text("<html><body>Sorry, no such page.</body></html>"),
            "a PNG claiming 100000 x 100000 pixels" => PromoAnswer.Ok(ClaimedSize(100000, 100000)),
            "404" => PromoAnswer.WithStatus(404),
            _ => PromoAnswer.Flood(50_000_000),
        });
        StartRotating();

        Assert.StartsWith(line, Assert.Single(Errors));
        Assert.Equal(Promoted.Where(p => p != bad), CustomCrossPromo.promotionalSprites!.Select(s => s._package));
        Assert.Equal(Promoted[0], Shown());
    }

    [Fact]
    public void Package_names_reach_the_server_as_one_path_segment_and_one_query_value()
    {
        // Unescaped, the first name would add a path segment, the second would end the query value
        // at "&" and add a click parameter, and the third would put a space in the request line.
        string[] names = ["../x", "a&click=1", "a b"];
        server.Catalog.SetList(string.Join("\r\n", names));
        foreach (var name in names) server.Catalog.SetIcon(name, PromoIcons.All()[0].Png);
        StartRotating();
        // The first name is already showing, so two more turns, 6 s, bring up the other two.
        host.StepSeconds(3 * (names.Length - 1));

        Assert.Equal(names, CustomCrossPromo.promotionalSprites!.Select(s => s._package));
        Assert.All(Received(IconFolder), target => Assert.DoesNotContain('/', target[IconFolder.Length..]));
        Assert.All(names, name => Assert.Equal((1, 0), server.Statistics(name)));
        // An unescaped "&" would have credited the second name's report to a package called "a".
        Assert.Equal((0, 0), server.Statistics("a"));
        Assert.Empty(Errors);
    }

    /// <summary>A PNG signature and a well-formed header claiming the size, with no pixels after it.</summary>
    private static byte[] ClaimedSize(uint width, uint height)
    {
        // The header's 13 bytes are width and height in four bytes each, bit depth 8, colour type
        // 6 (RGBA) and three bytes left at zero for compression, filter and interlace.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        // A chunk is its data length in four bytes, its type, the data and four bytes in the
        // checksum's place.
        byte[] chunk = [0, 0, 0, 13, .. "IHDR"u8, .. header, 0, 0, 0, 0];
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. chunk];
    }
}
