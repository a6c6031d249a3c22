namespace Sortie.Platform.Services;

/// <summary>HTTP GET of text and bytes; never throws, completes on any thread.</summary>
public interface IHttpService
{
    /// <summary>Gets a body of at most <paramref name="maxBytes"/> bytes.</summary>
    Task<HttpResult> GetAsync(string url, int maxBytes);
}
