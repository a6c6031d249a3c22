using System.Numerics;
using Sortie.Kits.Ads;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Publisher;

/// <summary>
/// Stands in for the publisher's Java bridge class under its real name when Android is simulated: it
/// answers every static method the game's bridge calls, shows labelled placeholder adverts, and reports
/// advert results (SHOW, CLICK, CLOSE, SUCC) through the native callback from a worker thread, as the
/// Java side does.
/// </summary>
public sealed class PublisherBridgeStandIn : IJavaClass
{
    /// <summary>The Java class name the bridge calls.</summary>
    public const string ClassName = "com.qv.mini_game.JSBridge";

    /// <summary>The Java interface advert callbacks implement.</summary>
    public const string CallbackInterface = "com.qv.Interface.NativeCallback";

    // The result numbers of the publisher's callback interface.
    private const int Succ = 1, Shown = 2, Close = 3, Click = 4;

    private static readonly Vector2 reference = new(1280, 720);

    /// <summary>
    /// Where the banner card stands: centred on the bottom edge, 400 by 56 reference pixels, in the band the menu
    /// screens keep free for it (their titles are at the top, their bottom buttons beside or above the band).
    /// </summary>
    public static readonly Vector2 BannerAnchor = new(0.5f, 1f);

    /// <summary>The banner's offset from <see cref="BannerAnchor"/> and its size (left, top, width, height).</summary>
    public static readonly Vector4 BannerRect = new(0, -4, 400, 56);

    private readonly Engine engine;
    private readonly Action<Action> reportOffMainThread;
    private readonly object reportGate = new();
    private Task reports = Task.CompletedTask;
    private AdCard? banner;
    private AdCard? inner;

    /// <summary>A stand-in drawing in this engine; results are reported through <paramref name="reportOffMainThread"/> (by default one after another on pool threads).</summary>
    public PublisherBridgeStandIn(Engine engine, Action<Action>? reportOffMainThread = null)
    {
        this.engine = engine;
        this.reportOffMainThread = reportOffMainThread ?? InOrderOnWorker;
    }

    public string Name => ClassName;

    /// <summary>
    /// While set (a replay plays), adverts draw no card and report shown and closed through the engine's
    /// main-thread queue, on the next frame, instead of from a worker thread at whatever frame it reaches.
    /// </summary>
    public bool Quiet { get; set; }

    /// <summary>The store channel number it reports (2: OPPO, which shows the customer-service line and more games).</summary>
    public int Channel { get; set; } = 2;

    /// <summary>The customer-service text it reports.</summary>
    public string? ServiceEmail { get; set; } = "Customer service: support@sortie.example";

    /// <summary>The publisher's privacy page it opens.</summary>
    public string PrivacyUrl { get; set; } = "https://example.com/publisher/privacy";

    /// <summary>The publisher's more-games page it opens.</summary>
    public string MoreGamesUrl { get; set; } = "https://example.com/publisher/games";

    /// <summary>Remote-configuration answers by key name; a missing key answers the empty text.</summary>
    public Dictionary<string, string> RemoteData { get; } = new(StringComparer.Ordinal) { ["is_shen_he"] = "0", ["is_shield_area"] = "0" };

    /// <summary>Seconds the rewarded placeholder plays.</summary>
    public float VideoSeconds { get; set; } = 4f;

    /// <summary>Completes when every result reported so far has been delivered (default reporter only).</summary>
    public Task Reports
    {
        get { lock (reportGate) return reports; }
    }

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "showVideo": ShowVideo(Callback(method, args, 0)); return null;
            case "showBanner": ShowBanner(Callback(method, args, 0)); return null;
            case "hideBanner": NoArguments(method, args); Hide(ref banner); return null;
            case "showInter": ShowInterstitial(Callback(method, args, 0), "Publisher interstitial", 0); return null;
            case "showInterVideo": ShowInterstitial(Callback(method, args, 0), "Publisher interstitial video", 3); return null;
            case "hideInter": NoArguments(method, args); return null;
            case "showTempInner": ShowInner(args); return null;
            case "hideTempInner": NoArguments(method, args); Hide(ref inner); return null;
            case "showPrivacy": NoArguments(method, args); engine.Services.Urls.Open(PrivacyUrl); return null;
            case "jumpLeisureSubject": NoArguments(method, args); engine.Services.Urls.Open(MoreGamesUrl); return null;
            case "getChannel": NoArguments(method, args); return Channel;
            case "getServiceEmail": NoArguments(method, args); return ServiceEmail;
            case "getScreenSize": NoArguments(method, args); return $"{engine.Services.Screen.Width}x{engine.Services.Screen.Height}";
            case "getRemoteData": return RemoteData.GetValueOrDefault(Text(method, args), "");
            default: throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");
        }
    }

    private void ShowVideo(JavaProxy callback)
    {
        if (QuietlyShown(callback)) return;
        var card = AdCardLayout.Show(engine, new AdCardLayout.Content("Publisher rewarded video", "Test advert of the publisher's SDK: the reward comes when the countdown ends")
        {
            Countdown = VideoSeconds,
            CloseWhenFinished = true,
        });
        Wire(card, callback, rewardWhenFinished: true);
    }

    private void ShowBanner(JavaProxy callback)
    {
        if (banner is not { IsDestroyed: false })
        {
            banner = AdCardLayout.Show(engine, new AdCardLayout.Content("Publisher banner", "Test advert") { FullScreen = false, Anchor = BannerAnchor, Rect = BannerRect });
            Wire(banner, callback, rewardWhenFinished: false, Succ);
        }
        else
        {
            Report(callback, Succ);
        }
    }

    private void ShowInterstitial(JavaProxy callback, string title, float countdown)
    {
        if (QuietlyShown(callback)) return;
        var card = AdCardLayout.Show(engine, new AdCardLayout.Content(title, "Test advert of the publisher's SDK: close it to go on") { Countdown = countdown });
        Wire(card, callback, rewardWhenFinished: false);
    }

    private void ShowInner(object?[] args)
    {
        if (args.Length != 5 || args[0] is not int left || args[1] is not int top || args[2] is not int width || args[3] is not int height || args[4] is not JavaProxy callback)
            throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.showTempInner(IIIILcom/qv/Interface/NativeCallback;)");
        Hide(ref inner);
        // The rectangle comes in screen pixels; the card is laid out in reference pixels.
        var screen = new Vector2(engine.Services.Screen.Width, engine.Services.Screen.Height);
        var toReference = reference / Vector2.Max(screen, Vector2.One);
        inner = AdCardLayout.Show(engine, new AdCardLayout.Content("Publisher inner advert", "Test advert")
        {
            FullScreen = false,
            Rect = new Vector4(left * toReference.X, top * toReference.Y, width * toReference.X, height * toReference.Y),
        });
        Wire(inner, callback, rewardWhenFinished: false);
    }

    private bool QuietlyShown(JavaProxy callback)
    {
        if (!Quiet) return false;
        engine.MainThread.Post(() =>
        {
            callback.Invoke("onResult", Shown);
            callback.Invoke("onResult", Close);
        });
        return true;
    }

    private void Wire(AdCard card, JavaProxy callback, bool rewardWhenFinished, params int[] before)
    {
        Report(callback, [.. before, Shown]);
        card.Clicked += () => Report(callback, Click);
        card.Closed += finished =>
        {
            if (rewardWhenFinished && finished) Report(callback, Close, Succ);
            else Report(callback, Close);
        };
    }

    private static void Hide(ref AdCard? card)
    {
        card?.Close();
        card = null;
    }

    private void Report(JavaProxy callback, params int[] results) => reportOffMainThread(() =>
    {
        foreach (var result in results)
        {
            try { callback.Invoke("onResult", result); }
            catch (JavaException ex) { Log.Error($"{ClassName}: callback failed: {ex.Message}"); }
        }
    });

    // Results of one request must arrive in the order they happened, so each waits for the previous one.
    private void InOrderOnWorker(Action work)
    {
        lock (reportGate) reports = reports.ContinueWith(_ => work(), TaskScheduler.Default);
    }

    private static JavaProxy Callback(string method, object?[] args, int index)
    {
        if (args.Length == index + 1 && args[index] is JavaProxy { InterfaceName: CallbackInterface } proxy) return proxy;
        throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}(Lcom/qv/Interface/NativeCallback;)");
    }

    private static string Text(string method, object?[] args) =>
        args is [string text] ? text : throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}(Ljava/lang/String;)");

    private static void NoArguments(string method, object?[] args)
    {
        if (args.Length != 0) throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method} takes no arguments");
    }
}
