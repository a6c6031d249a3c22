/*
 * Pins when an outlined text may be drawn from a copy in the atlas. Settled must see the same two
 * colours in two calls running, Keep then records where the copy lies, and Holds accepts it only
 * for those colours and that atlas generation.
 */
using Sortie.Desktop.Ui;

namespace Sortie.Desktop.Tests.Ui;

public sealed class BakedTextTests
{
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255), Black = new(0, 0, 0, 220);

    [Fact]
    public void AnOutlinedTextIsBakedOnceItsColoursHoldForASecondDraw()
    {
        var baked = new BakedText();
        Assert.False(baked.Settled(White, Black));
        Assert.True(baked.Settled(White, Black));
        Assert.False(baked.Holds(White, Black, 1)); // nothing drawn into the atlas yet
    }

    [Fact]
    public void ABakedTextIsGoneOnceTheAtlasStartsOver()
    {
        var baked = new BakedText();
        baked.Settled(White, Black);
        baked.Settled(White, Black);
        baked.Keep(new Raylib_cs.Rectangle(8, 0, 120, 30), 3, atlasGeneration: 1);
        Assert.True(baked.Holds(White, Black, 1));
        Assert.False(baked.Holds(White, Black, 2));
    }

    [Fact]
    public void AFadingTextStaysDrawnDirectly()
    {
        var baked = new BakedText();
        // Alpha falls from 255 to 15 in steps of 15, so 17 draws in a row each bring a colour
        // unlike the last.
        for (int alpha = 255; alpha > 0; alpha -= 15)
            Assert.False(baked.Settled(new Raylib_cs.Color(255, 255, 255, alpha), Black));
    }

    [Fact]
    public void AChangeOfOutlineColourStartsOver()
    {
        var baked = new BakedText();
        baked.Settled(White, Black);
        // Only the outline's alpha differs, 255 against 220.
        Assert.False(baked.Settled(White, new Raylib_cs.Color(0, 0, 0, 255)));
        Assert.True(baked.Settled(White, new Raylib_cs.Color(0, 0, 0, 255)));
    }
}
