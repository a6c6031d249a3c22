using Sortie.Kits.Ads;
using Sortie.Platform.Core;
using Sortie.Platform.Services;

namespace Sortie.Kits.Publisher;

/// <summary>
/// The Java side as the game sees it: classes registered by name, looked up afresh on each call. On the
/// desktop it holds no class, except when Android is simulated: then the publisher's bridge stand-in.
/// </summary>
public sealed class JavaRuntime
{
    private readonly Dictionary<string, IJavaClass> classes = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>The engine's runtime, made on first use (with the publisher's bridge stand-in when Android is simulated).</summary>
    public static JavaRuntime For(Engine engine)
    {
        var services = engine.Services;
        var runtime = services.Find<JavaRuntime>();
        if (runtime != null) return runtime;
        runtime = new JavaRuntime();
        if (services.Platform == RunningPlatform.Android || services.Find<AdOptions>() is { SimulateAndroid: true })
        {
            var standIn = new PublisherBridgeStandIn(engine);
            runtime.Register(standIn);
            services.Register(standIn);
        }
        services.Register(runtime);
        return runtime;
    }

    /// <summary>Makes a class reachable under its name (replacing one of the same name).</summary>
    public void Register(IJavaClass javaClass)
    {
        lock (gate) classes[javaClass.Name] = javaClass;
    }

    /// <summary>A handle on a class; throws <see cref="JavaException"/> when no such class exists.</summary>
    public JavaClass FindClass(string name)
    {
        lock (gate)
        {
            if (classes.TryGetValue(name, out var javaClass)) return new JavaClass(javaClass);
        }
        throw new JavaException($"java.lang.ClassNotFoundException: {name}");
    }
}
