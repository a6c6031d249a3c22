using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Platform.Hosting;

/// <summary>
/// The platform services without a window: videos end at once, addresses, toasts and vibrations are
/// recorded, HTTP goes to a handler the test gives, pictures to the real PNG decoder, randomness is seeded.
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

    /// <summary>
    /// When set, answers in place of <see cref="HttpHandler"/> with the address and the byte cap, and may complete
    /// later (a test holds a request open, or hands it to a real client).
    /// </summary>
    public Func<string, int, Task<HttpResult>>? AsyncHttpHandler { get; set; }

    public List<string> HttpRequests { get; } = [];

    /// <summary>Decodes pictures; by default the real PNG decoder, so tests answer with real PNG bytes.</summary>
    public IPictureDecoder PictureDecoder { get; set; } = new PngPictureDecoder();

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
        if (AsyncHttpHandler != null) return AsyncHttpHandler(url, maxBytes);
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

    public Picture? DecodePng(byte[] bytes, out string error) => PictureDecoder.DecodePng(bytes, out error);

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
