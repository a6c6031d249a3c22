using Sortie.Desktop.Hosting;

namespace Sortie.Desktop.Tests.Hosting;

public sealed class FramePacingTests
{
    [Theory]
    // The player's cap holds everywhere.
    [InlineData(60, 1, 144, true, 60)]
    [InlineData(30, 0, 60, false, 30)]
    // Uncapped runs free in play only: menus and dialogs keep the display's rate (60 when it reports none).
    [InlineData(0, 0, 144, true, 0)]
    [InlineData(0, 0, 144, false, 144)]
    [InlineData(0, 1, 0, false, 60)]
    // A sync count above one holds every second refresh, whatever the cap.
    [InlineData(120, 2, 120, true, 60)]
    public void TheLoopIsHeldToTheCapAndMenusNeverRunUncapped(int cap, int vsync, int refresh, bool inPlay, int expected) =>
        Assert.Equal(expected, FramePacing.TargetFps(cap, vsync, refresh, inPlay));
}
