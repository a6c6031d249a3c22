using System.Text;

namespace Sortie.Tools.Services;

/// <summary>What the local cross-promotion server sends for one path: a body, a bare status, a redirect, silence, a flood, raw bytes or a slow body.</summary>
public sealed class PromoAnswer
{
    private PromoAnswer(int status, byte[] body, string? location = null, long floodBytes = 0, bool silent = false, bool raw = false, int dripMs = 0, long announcedBytes = -1)
    {
        DripMs = dripMs;
        AnnouncedBytes = announcedBytes;
        Status = status;
        Body = body;
        Location = location;
        FloodBytes = floodBytes;
        Silent = silent;
        IsRaw = raw;
    }

    public int Status { get; }

    public byte[] Body { get; }

    /// <summary>The Location header of a redirect.</summary>
    public string? Location { get; }

    /// <summary>When above 0, a 200 that announces and then streams this many zero bytes.</summary>
    public long FloodBytes { get; }

    /// <summary>Sends nothing at all and keeps the connection open.</summary>
    public bool Silent { get; }

    /// <summary>When above 0, the body goes one byte per this many milliseconds (a server too slow to finish in time).</summary>
    public int DripMs { get; }

    /// <summary>When 0 or more, the Content-Length announced instead of the body's: more than is sent, then silence (a server that stalls after its headers).</summary>
    public long AnnouncedBytes { get; }

    /// <summary>Sends <see cref="Body"/> as the whole answer, status line and headers included (or not HTTP at all).</summary>
    public bool IsRaw { get; }

    public static PromoAnswer Ok(byte[] body) => new(200, body);

    public static PromoAnswer Text(string body) => new(200, Encoding.UTF8.GetBytes(body));

    public static PromoAnswer WithStatus(int status) => new(status, Encoding.ASCII.GetBytes($"status {status}"));

    public static PromoAnswer Redirect(string location) => new(302, [], location);

    public static PromoAnswer Flood(long bytes) => new(200, [], floodBytes: bytes);

    public static PromoAnswer Silence() => new(0, [], silent: true);

    public static PromoAnswer Raw(byte[] bytes) => new(0, bytes, raw: true);

    /// <summary>A 200 whose body comes one byte every <paramref name="milliseconds"/>.</summary>
    public static PromoAnswer Drip(byte[] body, int milliseconds) => new(200, body, dripMs: milliseconds);

    /// <summary>A 200 announcing <paramref name="announced"/> bytes that sends the first of the body and then nothing, keeping the connection open.</summary>
    public static PromoAnswer StallAfterHeaders(byte[] start, long announced) => new(200, start, announcedBytes: announced);

    /// <summary>A raw answer from a head (status line and headers, without the blank line) and a body.</summary>
    public static PromoAnswer Raw(string head, byte[] body) => Raw([.. Encoding.ASCII.GetBytes(head + "\r\n\r\n"), .. body]);
}
