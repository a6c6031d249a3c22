using System.Net;

namespace Sortie.Desktop.Services;

/// <summary>
/// Follows at most <see cref="MaxRedirects"/> redirects by hand, and only to http or https on the host and port
/// first asked (never from https down to http), so an answer cannot come from another server or scheme.
/// The client's own redirects stay off: it would follow 50 of them anywhere.
/// </summary>
internal static class RedirectFollower
{
    public const int MaxRedirects = 3;

    /// <summary>The first answer that is not a redirect; a refused or endless redirect throws <see cref="HttpRequestException"/>.</summary>
    public static async Task<HttpResponseMessage> GetAsync(HttpClient client, Uri uri, CancellationToken cancel = default)
    {
        var current = uri;
        for (int hop = 0; ; hop++)
        {
            var response = await client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode)) return response;
            using (response)
            {
                if (hop == MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects");
                current = Target(uri, current, response.Headers.Location);
            }
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static Uri Target(Uri first, Uri current, Uri? location)
    {
        if (location == null) throw new HttpRequestException("redirect without a Location");
        var target = location.IsAbsoluteUri ? location : new Uri(current, location);
        string? refusal =
            target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps ? $"scheme '{target.Scheme}' is not http or https"
            : first.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp ? "it leaves https"
            : !string.Equals(target.Host, first.Host, StringComparison.OrdinalIgnoreCase) || target.Port != first.Port ? "another server"
            : null;
        return refusal == null ? target : throw new HttpRequestException($"redirect to {target.GetLeftPart(UriPartial.Path)} refused: {refusal}");
    }
}
