using Sortie.Platform.Core;

namespace Sortie.Platform.Services;

/// <summary>
/// One HTTP GET whose result reaches the main thread through the engine's main-thread queue, so a routine
/// waits for it with <c>Wait.Until(download.IsDone)</c> and sees it at a frame boundary, never mid-frame.
/// </summary>
public sealed class HttpDownload
{
    private HttpResult? result;

    private HttpDownload(Engine engine, string url, int maxBytes)
    {
        Url = url;
        Task<HttpResult> request;
        try
        {
            request = engine.Services.Http.GetAsync(url, maxBytes);
        }
        catch (Exception ex)
        {
            // The service promises not to throw; a broken one still only fails this download.
            request = Task.FromResult(HttpResult.Failure(ex.Message));
        }
        request.ContinueWith(done => engine.MainThread.Post(() => result = Outcome(done)), TaskContinuationOptions.ExecuteSynchronously);
    }

    public string Url { get; }

    /// <summary>The outcome once <see cref="IsDone"/>; a failure until then.</summary>
    public HttpResult Result => result ?? HttpResult.Failure("not finished");

    /// <summary>Starts a GET of at most <paramref name="maxBytes"/> bytes.</summary>
    public static HttpDownload Start(Engine engine, string url, int maxBytes) => new(engine, url, maxBytes);

    public bool IsDone() => result != null;

    private static HttpResult Outcome(Task<HttpResult> done) =>
        done.IsCompletedSuccessfully ? done.Result : HttpResult.Failure(done.Exception?.GetBaseException().Message ?? "cancelled");
}
