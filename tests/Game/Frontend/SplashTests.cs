/*
 * Loads scene 0 from the game's own content, steps one frame to play the video and reach scene 1,
 * then checks that the static sound manager and wallet are still the same objects.
 */
using Sortie.Game;
using Sortie.Game.Audio;
using Sortie.Game.Frontend;
using Sortie.Platform.Data;

namespace Sortie.Game.Tests.Frontend;

/// <summary>The real splash scene headless: the video, then the menu, with the single instances it holds.</summary>
[Collection("Scenes")]
public sealed class SplashTests
{
    [Fact]
    public void The_splash_plays_its_video_then_loads_the_menu_keeping_the_sound_manager_and_the_wallet()
    {
        using var host = ContentScenes.CreateHost(GameAssemblies.All);
        Assert.True(host.LoadScene(0));
        var sound = SoundManager_Script._instance;
        var wallet = MyStoreHandler.myStoreInstance;
        Assert.NotNull(sound);
        Assert.NotNull(wallet);
        Assert.Equal(0, wallet.returnCostOfProduct(0));
        Assert.Empty(host.Services.VideosPlayed);
        host.Step();
        Assert.Equal(["assets/QRN.mp4"], host.Services.VideosPlayed);
        Assert.Equal(1, host.Engine.Scenes.ActiveScene);
        // Two further frames let the menu scene run, so a second sound manager or wallet that took
        // over the static reference would be noticed.
        host.Step(2);
        Assert.Same(sound, SoundManager_Script._instance);
        Assert.Same(wallet, MyStoreHandler.myStoreInstance);
        Assert.False(sound.Object.IsDestroyed);
        Assert.Empty(host.Exceptions);
    }
}
