using System.Net;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>
/// HTTP GET for the game: a few redirects on the same server only (<see cref="RedirectFollower"/>), bounded time
/// and size, and every failure returned as a result, never thrown.
/// </summary>
public sealed class DesktopHttp : IHttpService, IDisposable
{
    private readonly HttpClient client;
    private readonly TimeSpan timeout;

    public DesktopHttp(TimeSpan timeout)
    {
        this.timeout = timeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout < TimeSpan.FromSeconds(5) ? timeout : TimeSpan.FromSeconds(5),
            AutomaticDecompression = DecompressionMethods.None,
            MaxResponseHeadersLength = 16,
        };
        client = new HttpClient(handler) { Timeout = timeout };
    }

    public async Task<HttpResult> GetAsync(string url, int maxBytes)
    {
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return HttpResult.Failure($"not an http or https address: '{url}'");
            // HttpClient.Timeout stops at the headers: a server that stalls or drips the body is bounded by this.
            using var deadline = new CancellationTokenSource(timeout);
            using var response = await RedirectFollower.GetAsync(client, uri, deadline.Token).ConfigureAwait(false);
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

    public void Dispose() => client.Dispose();
}
