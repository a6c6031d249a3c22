using Sortie.Desktop.Diagnostics;

namespace Sortie.Desktop.Tests.Smoke;

public sealed class XvfbDisplayTests
{
    [Fact]
    public void A_stopped_display_leaves_no_lock_or_socket_so_the_next_run_can_take_it()
    {
        var display = XvfbDisplay.Start() ?? throw new InvalidOperationException("The window tests need Xvfb (tests/run.sh installs it).");
        int number = int.Parse(display.Name.TrimStart(':'));
        Assert.True(File.Exists(XvfbDisplay.SocketPath(number)));
        display.Dispose();
        Assert.False(File.Exists(XvfbDisplay.LockPath(number)));
        Assert.False(File.Exists(XvfbDisplay.SocketPath(number)));
    }
}
