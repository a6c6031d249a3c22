using System.ComponentModel;
using System.Diagnostics;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>
/// Opens web addresses in the desktop's browser through xdg-open. Only addresses the policy allows get
/// through, and each goes as the single argument of the opener with no shell in between, so nothing in
/// an address (scene data, a downloaded list) can start a program or add an option.
/// </summary>
public sealed class XdgUrlOpener(string openerPath = "xdg-open") : IUrlOpener
{
    public bool Open(string url)
    {
        using var process = Launch(url);
        return process != null;
    }

    /// <summary>Starts the opener for an allowed address; null (and one log line) when refused or not startable.</summary>
    internal Process? Launch(string url)
    {
        var uri = UrlPolicy.Check(url, out string reason);
        if (uri == null)
        {
            Log.Error($"Not opening the address: {reason}.");
            return null;
        }
        var start = new ProcessStartInfo(openerPath) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Error($"Cannot open {uri.AbsoluteUri}: the opener '{openerPath}' could not be started ({e.Message}).");
            return null;
        }
    }
}
