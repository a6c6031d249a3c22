using System.Diagnostics;
using Sortie.Desktop.Diagnostics;

namespace Sortie.Desktop.Tests.Smoke;

public sealed class XvfbDisplayTests
{
    [Fact]
    public void A_stopped_display_is_gone_with_its_server()
    {
        var display = XvfbDisplay.Start() ?? throw new InvalidOperationException("The window tests need Xvfb (tests/run.sh installs it).");
        int number = int.Parse(display.Name.TrimStart(':'));
        int pid = display.ProcessId;
        Assert.True(File.Exists(XvfbDisplay.SocketPath(number)));
        display.Dispose();
        // The number may be taken by another run at once, so the server itself is what must be gone.
        Assert.True(Exited(pid));
    }

    private static bool Exited(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }
}
