using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Platform.Hosting;

/// <summary>
/// The platform services without a window: videos end at once, addresses, toasts and vibrations are
/// recorded, HTTP goes to a handler the test gives, randomness is seeded.
/// </summary>
public sealed class HeadlessServices : IVideoPlayer, IUrlOpener, IToast, IVibration, IScreen, IHttpService, IPictureDecoder
{
    public List<string> VideosPlayed { get; } = [];

    public List<string> OpenedUrls { get; } = [];

    public List<string> Toasts { get; } = [];

    public int Vibrations { get; private set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public int SleepTimeout { get; set; } = 30;

    /// <summary>Answers HTTP requests; by default every request fails.</summary>
    public Func<string, HttpResult> HttpHandler { get; set; } = url => HttpResult.Failure("no network in tests");

    public List<string> HttpRequests { get; } = [];

    /// <summary>Decodes pictures; by default a 1x1 white picture for any bytes.</summary>
    public Func<byte[], Picture?> PictureHandler { get; set; } = _ => Picture.FromPixels(1, 1, [255, 255, 255, 255]);

    public void PlayFullScreen(string contentPath, Color background) => VideosPlayed.Add(contentPath);

    public bool Open(string url)
    {
        if (UrlPolicy.Check(url, out var reason) is not { } uri)
        {
            Log.Info($"Not opening '{url}': {reason}.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        return true;
    }

    public void Show(string message) => Toasts.Add(message);

    public void Vibrate() => Vibrations++;

    public Task<HttpResult> GetAsync(string url, int maxBytes)
    {
        lock (HttpRequests) HttpRequests.Add(url);
        HttpResult result;
        try
        {
            result = HttpHandler(url);
            if (result.Succeeded && result.Body.Length > maxBytes) result = HttpResult.Failure($"body larger than {maxBytes} bytes");
        }
        catch (Exception ex)
        {
            result = HttpResult.Failure(ex.Message);
        }
        return Task.FromResult(result);
    }

    public Picture? DecodePng(byte[] bytes) => PictureHandler(bytes);

    public PlatformServices ToPlatformServices(int seed, RunningPlatform platform = RunningPlatform.Desktop) => new()
    {
        Video = this,
        Urls = this,
        Toast = this,
        Vibration = this,
        Screen = this,
        Random = new SeededRandom(seed),
        Http = this,
        Pictures = this,
        Platform = platform,
    };
}
