using System.Net;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>
/// HTTP GET for the game: a few redirects on the same server only (<see cref="RedirectFollower"/>), bounded time
/// and size, and every failure returned as a result, never thrown.
/// </summary>
public sealed class DesktopHttp : IHttpService, IDisposable
{
    private readonly Lazy<HttpClient> client;
    private readonly TimeSpan timeout;

    public DesktopHttp(TimeSpan timeout)
    {
        this.timeout = timeout;
        // Made at the first request or by Prepare: the sockets handler's set-up is a noticeable part of a start.
        client = new Lazy<HttpClient>(() => Create(timeout), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Makes the client on a worker thread now (while the window opens), so no request waits for it.</summary>
    public void Prepare() => Task.Run(() => client.Value);

    public async Task<HttpResult> GetAsync(string url, int maxBytes)
    {
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return HttpResult.Failure($"not an http or https address: '{url}'");
            // HttpClient.Timeout stops at the headers: a server that stalls or drips the body is bounded by this.
            using var deadline = new CancellationTokenSource(timeout);
            using var response = await RedirectFollower.GetAsync(client.Value, uri, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return HttpResult.Failure($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > maxBytes) return HttpResult.Failure($"body larger than {maxBytes} bytes");
            return await ReadCapped(response, maxBytes, deadline.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            return HttpResult.Failure(ex is OperationCanceledException ? "timed out" : ex.Message);
        }
    }

    private static async Task<HttpResult> ReadCapped(HttpResponseMessage response, int maxBytes, CancellationToken deadline)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(deadline).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, deadline).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return HttpResult.Failure($"body larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return HttpResult.Success(buffer.ToArray());
    }

    private static HttpClient Create(TimeSpan timeout)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout < TimeSpan.FromSeconds(5) ? timeout : TimeSpan.FromSeconds(5),
            AutomaticDecompression = DecompressionMethods.None,
            MaxResponseHeadersLength = 16,
        };
        return new HttpClient(handler) { Timeout = timeout };
    }

    public void Dispose()
    {
        if (client.IsValueCreated) client.Value.Dispose();
    }
}
