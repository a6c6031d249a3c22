/*
 * Listens on a loopback port and plays back one prepared answer per connection. The constructor
 * starts the accept loop, which hands each client to Serve without waiting, so a silent connection
 * does not hold up the next. Serve takes the path from the request and tries the writers first,
 * then the answers, then falls back to a 404. One cancellation token, set by Dispose, ends the
 * loop and the pending reads, writes and delays.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sortie.Desktop.Tests.Services;

/// <summary>
/// A TCP server on 127.0.0.1 that answers each path with raw bytes (or silence), or writes to the connection
/// as it likes (a slow server), to play a hostile web server.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free one; Url reads the real number back from the listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<byte[]?>> answers;
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> writers;
    private readonly CancellationTokenSource stop = new();

    public RawHttpServer(Dictionary<string, Func<byte[]?>> answers, Dictionary<string, Func<Stream, CancellationToken, Task>>? writers = null)
    {
        this.answers = answers;
        this.writers = writers ?? [];
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// Counted when the connection is accepted, before anything is read, so a client that sends no
    /// request counts too.
    /// </summary>
    public int Accepted { get; private set; }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// Adds the blank line that ends the headers, so the head is passed without it; a
    /// Content-Length is the caller's to write and may lie.
    /// </summary>
    public static byte[] Response(string head, byte[] body) => [.. Encoding.ASCII.GetBytes(head + "\r\n\r\n"), .. body];

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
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
            var buffer = new byte[4096];
            int read = await stream.ReadAsync(buffer, stop.Token);
            // Takes the second word of the first read: "GET /x HTTP/1.1" gives "/x". With no
            // second word, as when the client closes at once, the path is "/".
            var path = Encoding.ASCII.GetString(buffer, 0, read).Split(' ') is [_, var p, ..] ? p : "/";
            if (writers.TryGetValue(path, out var write))
            {
                await write(stream, stop.Token);
                return;
            }
            var answer = answers.TryGetValue(path, out var make) ? make() : Response("HTTP/1.1 404 Not Found\r\nContent-Length: 0", []);
            // A null answer means silence: the connection stays open without a byte until the
            // server stops.
            if (answer == null)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            await stream.WriteAsync(answer, stop.Token);
        }
        catch (Exception)
        {
            // The client went away or the server stops.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
