/*
 * Plays scene loads against a SceneLease to check which resources it lets go and when. Load stands
 * for entering a scene, Hold hands over a resource and Drawn marks it as used; whatever saw
 * neither in the scene just left is released at the next load.
 */
using Sortie.Desktop.Ui;

namespace Sortie.Desktop.Tests.Ui;

public sealed class SceneLeaseTests
{
    private sealed class Made(string name)
    {
        public override string ToString() => name;
    }

    private readonly SceneLease<Made, int> lease = new();
    private readonly List<string> released = [];
    private int loads;

    private List<string> Load()
    {
        released.Clear();
        // The number goes up first, so each call opens a new load; the same number again is just
        // another frame.
        lease.BeginFrame(++loads, (key, _) => released.Add(key.ToString()));
        // A copy, since the next Load clears the shared list.
        return [.. released];
    }

    [Fact]
    public void WhatEachMissionMakesAgainIsReleasedOnceASceneHasPassedWithoutIt()
    {
        var shared = new Made("shared");
        Load(); // menu
        lease.Hold(shared, 1);
        Load(); // mission one
        var firstHud = new Made("hud of mission one");
        lease.Hold(firstHud, 2);
        lease.Drawn(shared);
        Assert.Empty(Load()); // menu: both were drawn in the mission just left
        lease.Drawn(shared);
        // The first HUD outlived one load because Hold counted as use in mission one; the menu
        // never drew it, so it goes now.
        Assert.Equal(["hud of mission one"], Load()); // mission two, with a HUD of its own
        lease.Hold(new Made("hud of mission two"), 3);
        lease.Drawn(shared);
        lease.BeginFrame(loads, (_, _) => Assert.Fail("nothing goes between loads"));
        Assert.Equal(2, lease.Count);
    }

    [Fact]
    public void AResourceNotDrawnInTheSceneLeftIsReleasedAndTheRestAtTheEnd()
    {
        var menuOnly = new Made("menu picture");
        var everywhere = new Made("everywhere");
        Load();
        lease.Hold(menuOnly, 1);
        lease.Hold(everywhere, 2);
        Load();
        lease.Drawn(everywhere);
        Assert.Equal(["menu picture"], Load());

        var values = new List<int>();
        lease.Clear((_, value) => values.Add(value));
        Assert.Equal([2], values);
        Assert.Equal(0, lease.Count);
    }
}
