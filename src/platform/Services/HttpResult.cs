namespace Sortie.Platform.Services;

/// <summary>The outcome of an HTTP GET: the body on success, else the error text.</summary>
public sealed record HttpResult(bool Succeeded, byte[] Body, string Error)
{
    public static HttpResult Success(byte[] body) => new(true, body, "");

    public static HttpResult Failure(string error) => new(false, [], error);

    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}
