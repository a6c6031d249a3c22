/*
 * Checks that creating a second host clears the static state a first run left behind, such as the
 * menu handler and the cash.
 */
using Sortie.Game.Frontend;
using Sortie.Game.Mission;
using Sortie.Kits.Touch;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;

namespace Sortie.Game.Tests.Hosting;

[Collection("Scenes")]
public sealed class TwoHostsInARowTests
{
    [Fact]
    public void A_second_host_starts_with_nothing_of_the_first_ones_run()
    {
        var first = ContentScenes.CreateHost(GameAssemblies.All);
        first.LoadScene(1);
        first.Step(3);
        MyGameConstants.getCash();
        // Proves that the first run left something to clear, or the checks below would pass
        // trivially.
        Assert.NotNull(Menus_Script_Handler.msh);
        Assert.NotEqual(0, MyGameConstants.cash);

        // The first host is not yet disposed, so the reset must come from creating this one.
        using var second = new HeadlessHost(new FixtureScenes());

        Assert.Null(Menus_Script_Handler.msh);
        Assert.Equal(0, MyGameConstants.cash);
        Assert.Null(TouchControls.Of(second.Engine));
        Assert.NotEmpty(first.Recorder.Entries);
        first.Dispose();
    }
}
