/*
 * Loads the real menu scene and checks its data against what lies outside it: the number of levels
 * in the gameplay scene, the platform the host reports, the quit service and the ad banner. Tests
 * that need a chosen platform or an extra service build the host by hand, and attach the scenes to
 * its engine before loading one. The layout helpers refresh the UI layout first and then compare
 * screen rectangles.
 */
using Sortie.Game;
using Sortie.Game.Frontend;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>What the menu scene's data must agree on with the gameplay scene and the platform.</summary>
[Collection("Scenes")]
public sealed class MenuSceneTests
{
    /// <summary>
    /// Returns a plain number, so it stays valid when the caller then loads the menu scene. A
    /// parent with 6 children counts as 5 levels.
    /// </summary>
    private static int PlayableLevels(HeadlessHost host)
    {
        Assert.True(host.LoadScene(2));
        // Child 0 of the level parent is never played.
        return Gameplay_Script_Handler.gsh!.totalLevels_Parent!.ChildCount - 1;
    }

    [Fact]
    public void There_is_one_locked_level_button_per_playable_level_and_each_starts_its_own_level()
    {
        using var host = ContentScenes.CreateHost(GameAssemblies.All);
        int levels = PlayableLevels(host);
        Assert.True(host.LoadScene(1));
        // No step has run since the load, so the buttons are seen in their starting state, before
        // the menu unlocks any.
        var buttons = Menus_Script_Handler.msh!.level;

        Assert.Equal(levels, buttons.Count);
        for (int k = 1; k <= buttons.Count; k++)
        {
            var button = buttons[k - 1];
            Assert.True(button.Child(0).ActiveSelf, $"level {k}: its lock overlay (child 0) is not shown at the start");
            Assert.False(button.GetComponent<UiButton>()!.Interactable, $"level {k} is pressable before the menu unlocks it");
            var binding = Assert.Single(button.GetComponent<UiButton>()!.OnClick.Bindings);
            // Levels count from 1 and the list from 0: buttons[0] must call PlayLevel with 1. The
            // argument is an object, and the boxed numbers compare by value.
            Assert.Equal(("PlayLevel", (object?)k), (binding.Method, binding.Argument));
        }
        Assert.Empty(host.Exceptions);
    }

    [Theory]
    [InlineData(RunningPlatform.Desktop, true)]
    [InlineData(RunningPlatform.Android, false)]
    public void Quit_shows_only_on_the_desktop_and_the_rewarded_unlock_only_on_android(RunningPlatform platform, bool desktop)
    {
        var scenes = new ContentScenes(GameAssemblies.Catalog());
        using var host = new HeadlessHost(scenes, platform: platform);
        scenes.Attach(host.Engine);
        Assert.True(host.LoadScene(1));
        Assert.Equal(desktop, host.Engine.Find("MenuCanvas/MainMenu/Buttons/QuitButton")!.ActiveSelf);
        AssertNoGapBetween(host, "MenuCanvas/MainMenu/Buttons", desktop ? 6 : 5);
        // Off Android the publisher's video answers with an error at once: its button could never unlock anything.
        Menus_Script_Handler.msh!.playButton();
        host.Step();
        Assert.True(host.Engine.Find("MenuCanvas/LevelSelection")!.ActiveInScene);
        Assert.Equal(!desktop, host.Engine.Find("MenuCanvas/LevelSelection/RewardedVideoButton")!.ActiveSelf);
        // ActiveSelf is the button's own flag, which stays on while the main screen around it is
        // hidden.
        Assert.True(host.Engine.Find("MenuCanvas/MainMenu/Buttons/PlayButton")!.ActiveSelf);
    }

    // The shown buttons of a column stand evenly one under the other, centred in its place, whichever of them the platform hides.
    private static void AssertNoGapBetween(HeadlessHost host, string column, int shown)
    {
        host.Engine.Ui.Layout();
        var stack = host.Engine.Find(column)!;
        var rects = new List<ScreenRect>();
        foreach (var child in stack.Children)
            if (child.ActiveSelf) rects.Add(child.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(shown, rects.Count);
        // The gap is 8 layout units times the UI scale, so 16 pixels at scale 2, measured from one
        // bottom edge to the next top edge. A hidden button that kept its place would widen it.
        for (int i = 1; i < rects.Count; i++)
            Assert.Equal(8f * host.Engine.Ui.Scale, rects[i].Y - (rects[i - 1].Y + rects[i - 1].Height), 2);
        var area = stack.GetComponent<UiRect>()!.ScreenRect;
        // Equal margins above the first and below the last button mean centred: a column from 100
        // to 500 with buttons from 150 to 450 leaves 50 at both ends.
        Assert.Equal(rects[0].Y - area.Y, area.Y + area.Height - (rects[^1].Y + rects[^1].Height), 2);
    }

    [Fact]
    public void Quit_on_the_desktop_asks_the_host_to_end_the_run()
    {
        var scenes = new ContentScenes(GameAssemblies.Catalog());
        using var host = new HeadlessHost(scenes);
        var quit = new QuitRequest();
        host.Engine.Services.Register(quit);
        scenes.Attach(host.Engine);
        Assert.True(host.LoadScene(1));
        host.StepSeconds(5.5f);

        host.Click("MenuCanvas/MainMenu/Buttons/QuitButton");
        Assert.True(quit.Requested);
    }

    [Fact]
    public void On_android_the_publishers_banner_covers_no_text_or_button_of_the_menu_screens()
    {
        var scenes = new ContentScenes(GameAssemblies.Catalog());
        using var host = new HeadlessHost(scenes, platform: RunningPlatform.Android);
        scenes.Attach(host.Engine);
        Assert.True(host.LoadScene(1));
        host.StepSeconds(5.5f);
        var banner = host.Engine.Find("TestAd Publisher banner")!;

        AssertUncovered(host, banner, "the main screen");
        host.Click("MenuCanvas/MainMenu/Buttons/PlayButton");
        AssertUncovered(host, banner, "the level selection");
        host.Click("MenuCanvas/LevelSelection/BackButton");
        host.Click("MenuCanvas/MainMenu/Buttons/GarageButton");
        host.Step();
        AssertUncovered(host, banner, "the garage");
    }

    private static void AssertUncovered(HeadlessHost host, SceneObject banner, string screen)
    {
        host.Engine.Ui.Layout();
        var card = banner.Find("Card")!.GetComponent<UiRect>()!.ScreenRect;
        foreach (var rect in host.Engine.Ui.DrawList)
        {
            // The banner's own texts and buttons lie on its card and must not count.
            if (Within(rect.Object, banner)) continue;
            // Backgrounds and empty texts may lie under the banner; a button or a non-empty text
            // may not.
            bool content = rect.GetComponent<UiButton>() != null || rect.GetComponent<UiText>() is { Text.Length: > 0 };
            var r = rect.ScreenRect;
            // Strict comparisons let edges touch: a rectangle ending at 600 does not overlap a
            // card starting at 600.
            bool overlaps = r.X < card.Right && card.X < r.Right && r.Y < card.Bottom && card.Y < r.Bottom;
            Assert.False(content && overlaps, $"on {screen} the banner covers {rect.Object.Name} ({rect.Object.Parent?.Name})");
        }
    }

    /// <summary>
    /// Climbs the parents starting at the object itself, so the root counts as within itself.
    /// </summary>
    private static bool Within(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
