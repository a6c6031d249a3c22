namespace Sortie.Platform.Services;

/// <summary>The platform's services behind small interfaces; a backend provides them all.</summary>
public sealed class PlatformServices
{
    public required IVideoPlayer Video { get; init; }

    public required IUrlOpener Urls { get; init; }

    public required IToast Toast { get; init; }

    public required IVibration Vibration { get; init; }

    public required IScreen Screen { get; init; }

    public required IRandomSource Random { get; init; }

    public required IHttpService Http { get; init; }

    public required IPictureDecoder Pictures { get; init; }

    public RunningPlatform Platform { get; init; } = RunningPlatform.Desktop;

    /// <summary>Kit services by type (advertising SDK, Java interop...), registered by the host.</summary>
    public Dictionary<Type, object> Extras { get; } = [];

    public T Get<T>() where T : class =>
        Extras.TryGetValue(typeof(T), out var service) ? (T)service : throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public T? Find<T>() where T : class => Extras.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public void Register<T>(T service) where T : class => Extras[typeof(T)] = service;
}
