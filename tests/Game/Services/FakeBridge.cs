using Sortie.Kits.Publisher;

namespace Sortie.Game.Tests.Services;

/// <summary>A Java bridge class that records its calls and gives set answers; the last callback is kept for the test to drive.</summary>
public sealed class FakeBridge : IJavaClass
{
    public string Name => "com.qv.mini_game.JSBridge";

    public List<string> Calls { get; } = [];

    public Dictionary<string, object?> Answers { get; } = [];

    public JavaProxy? LastCallback { get; private set; }

    public object?[] LastArgs { get; private set; } = [];

    public object? CallStatic(string method, object?[] args)
    {
        Calls.Add(method);
        LastArgs = args;
        if (args.Length > 0 && args[^1] is JavaProxy proxy) LastCallback = proxy;
        return Answers.GetValueOrDefault(method);
    }
}
