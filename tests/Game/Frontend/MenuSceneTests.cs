using Sortie.Game;
using Sortie.Game.Frontend;
using Sortie.Game.Mission;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>What the menu scene's data must agree on with the gameplay scene and the platform.</summary>
[Collection("Scenes")]
public sealed class MenuSceneTests
{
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
        var buttons = Menus_Script_Handler.msh!.level;

        Assert.Equal(levels, buttons.Count);
        for (int k = 1; k <= buttons.Count; k++)
        {
            var button = buttons[k - 1];
            Assert.True(button.Child(0).ActiveSelf, $"level {k}: its lock overlay (child 0) is not shown at the start");
            Assert.False(button.GetComponent<UiButton>()!.Interactable, $"level {k} is pressable before the menu unlocks it");
            var binding = Assert.Single(button.GetComponent<UiButton>()!.OnClick.Bindings);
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
        Assert.Equal(desktop, host.Engine.Find("MenuCanvas/MainMenu/QuitButton")!.ActiveSelf);
        // Off Android the publisher's video answers with an error at once: its button could never unlock anything.
        Menus_Script_Handler.msh!.playButton();
        host.Step();
        Assert.True(host.Engine.Find("MenuCanvas/LevelSelection")!.ActiveInScene);
        Assert.Equal(!desktop, host.Engine.Find("MenuCanvas/LevelSelection/RewardedVideoButton")!.ActiveSelf);
        Assert.True(host.Engine.Find("MenuCanvas/MainMenu/PlayButton")!.ActiveSelf);
    }
}
