using Sortie.Kits.Publisher;
using Sortie.Platform.Core;

namespace Sortie.Kits.Ads;

/// <summary>Registers the desktop stand-ins for the Android-only services in an engine, from the command-line options.</summary>
public static class StandInServices
{
    /// <summary>Registers the options, the advertising SDK and the Java runtime (with the publisher's bridge when Android is simulated).</summary>
    public static void Register(Engine engine, AdOptions options)
    {
        engine.Services.Register(options);
        engine.Services.Register(new AdvertisingSdk(engine, options));
        JavaRuntime.For(engine);
    }
}
