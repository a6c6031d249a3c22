namespace Sortie.Platform.Services;

/// <summary>Which addresses may be handed to the system browser: absolute http or https, with a host, no user info, no control characters.</summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    /// <summary>The canonical address to open, or null with the reason it is refused.</summary>
    public static Uri? Check(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return null; }
        if (url.Length > MaxLength) { reason = "address too long"; return null; }
        foreach (var ch in url)
            if (char.IsControl(ch) || ch == ' ') { reason = "address holds spaces or control characters"; return null; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"scheme '{uri.Scheme}' is not http or https"; return null; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return null; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "address holds user info"; return null; }
        return uri;
    }
}
