using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>Used where no browser opener is built in: every address is refused with one log line.</summary>
public sealed class UnavailableUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        Log.Info($"Not opening '{url}': no browser opener in this build.");
        return false;
    }
}
