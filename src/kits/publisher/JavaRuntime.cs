using Sortie.Platform.Core;

namespace Sortie.Kits.Publisher;

/// <summary>
/// The Java side as the game sees it: classes registered by name, looked up afresh on each call. On the
/// desktop it holds no class unless a stand-in is registered (--simulate-android).
/// </summary>
public sealed class JavaRuntime
{
    private readonly Dictionary<string, IJavaClass> classes = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>The engine's runtime, made empty on first use.</summary>
    public static JavaRuntime For(Engine engine)
    {
        var runtime = engine.Services.Find<JavaRuntime>();
        if (runtime != null) return runtime;
        runtime = new JavaRuntime();
        engine.Services.Register(runtime);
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
