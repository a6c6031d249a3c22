using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sortie.Tools.Services;

/// <summary>
/// The cross-promotion server for development and tests: plain HTTP/1.1 on 127.0.0.1 only, one request per
/// connection, answers from a <see cref="PromoCatalog"/>. It notes every request target it receives and counts the
/// impressions and clicks of the statistics endpoint, so a test asserts what the server received.
/// </summary>
public sealed class PromoServer : IDisposable
{
    private const int MaxRequestHeadBytes = 16 * 1024;

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> received = [];
    private readonly Dictionary<string, (int Impressions, int Clicks)> statistics = new(StringComparer.Ordinal);

    /// <summary>Starts listening on 127.0.0.1 at <paramref name="port"/> (0: any free port).</summary>
    public PromoServer(PromoCatalog catalog, int port = 0)
    {
        Catalog = catalog;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        _ = AcceptLoop();
    }

    public PromoCatalog Catalog { get; }

    /// <summary>The base address to put in the game's settings, without a final "/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>Connections accepted, well-formed or not.</summary>
    public int Accepted { get; private set; }

    /// <summary>Called with each request target and the status sent (from the server's threads).</summary>
    public Action<string, int>? Served { get; set; }

    /// <summary>Every request target received (path and query, as sent), in order.</summary>
    public IReadOnlyList<string> Received
    {
        get { lock (received) return [.. received]; }
    }

    /// <summary>Impressions and clicks counted for a package name (as the game meant it, unescaped).</summary>
    public (int Impressions, int Clicks) Statistics(string package)
    {
        lock (received) return statistics.GetValueOrDefault(package);
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false); }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            Accepted++;
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var target = await ReadTarget(stream).ConfigureAwait(false);
            if (target == null)
            {
                await Send(stream, PromoAnswer.WithStatus(400), "").ConfigureAwait(false);
                return;
            }
            int query = target.IndexOf('?');
            var answer = Catalog.Answer(query < 0 ? target : target[..query]);
            Note(target, query < 0 ? "" : target[(query + 1)..]);
            await Send(stream, answer, target).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away, or the server stops.
        }
    }

    /// <summary>The target of a GET request line, once the whole head has arrived; null for anything else.</summary>
    private async Task<string?> ReadTarget(NetworkStream stream)
    {
        var head = new MemoryStream();
        var buffer = new byte[4096];
        while (head.Length < MaxRequestHeadBytes)
        {
            int read = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
            if (read == 0) return null;
            head.Write(buffer, 0, read);
            var text = Encoding.ASCII.GetString(head.GetBuffer(), 0, (int)head.Length);
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            return text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ') is ["GET", var target, var version]
                && target.StartsWith('/') && version.StartsWith("HTTP/1.", StringComparison.Ordinal) ? target : null;
        }
        return null;
    }

    private void Note(string target, string query)
    {
        lock (received)
        {
            received.Add(target);
            if (target.StartsWith(PromoCatalog.StatisticsPath + "?", StringComparison.Ordinal)) Count(query);
        }
    }

    private void Count(string query)
    {
        string package = "", click = "", impression = "";
        foreach (var field in query.Split('&'))
        {
            var (key, value) = field.Split('=', 2) is [var k, var v] ? (k, Uri.UnescapeDataString(v)) : (field, "");
            if (key == "package_id") package = value;
            else if (key == "click") click = value;
            else if (key == "impression") impression = value;
        }
        var (impressions, clicks) = statistics.GetValueOrDefault(package);
        statistics[package] = (impressions + (impression == "1" ? 1 : 0), clicks + (click == "1" ? 1 : 0));
    }

    private async Task Send(NetworkStream stream, PromoAnswer answer, string target)
    {
        Served?.Invoke(target, answer.Status);
        if (answer.Silent)
        {
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            return;
        }
        if (answer.IsRaw)
        {
            await stream.WriteAsync(answer.Body, stop.Token).ConfigureAwait(false);
            return;
        }
        long length = answer.FloodBytes > 0 ? answer.FloodBytes : answer.AnnouncedBytes >= 0 ? answer.AnnouncedBytes : answer.Body.Length;
        var head = new StringBuilder($"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\n");
        if (answer.Location != null) head.Append($"Location: {answer.Location}\r\n");
        head.Append($"Content-Length: {length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token).ConfigureAwait(false);
        if (answer.DripMs > 0)
        {
            for (int i = 0; i < answer.Body.Length; i++)
            {
                await Task.Delay(answer.DripMs, stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(answer.Body.AsMemory(i, 1), stop.Token).ConfigureAwait(false);
            }
            return;
        }
        if (answer.FloodBytes == 0)
        {
            await stream.WriteAsync(answer.Body, stop.Token).ConfigureAwait(false);
            if (answer.AnnouncedBytes > answer.Body.Length) await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            return;
        }
        var zeros = new byte[64 * 1024];
        for (long sent = 0; sent < answer.FloodBytes; sent += zeros.Length)
            await stream.WriteAsync(zeros.AsMemory(0, (int)Math.Min(zeros.Length, answer.FloodBytes - sent)), stop.Token).ConfigureAwait(false);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        _ => "Status",
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
