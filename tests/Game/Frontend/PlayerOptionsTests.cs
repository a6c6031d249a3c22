/*
 * Checks that PlayerOptions corrects what it is given, stores it in the preferences and applies it
 * to the engine. Two hosts in turn over one preferences object stand for two runs of the game.
 */
using Sortie.Game.Frontend;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Tests.Frontend;

[Collection("Scenes")]
public sealed class PlayerOptionsTests
{
    [Fact]
    public void Options_are_kept_in_the_preferences_within_their_ranges_and_the_saved_vsync_applies_at_start()
    {
        var prefs = new MemoryPreferences();
        using (var first = new HeadlessHost(new FixtureScenes(), prefs))
        {
            var options = PlayerOptions.For(first.Engine);
            options.VSync = false;
            options.FrameCap = 75;
            options.UiScale = 3f;
            options.MasterVolume = -1f;

            Assert.Equal(0, first.Engine.Quality.VSyncCount);
            // 75 is not an accepted frame cap and reads back as 0, 3 is cut to the maximum scale,
            // and -1 is raised to 0.
            Assert.Equal((0, PlayerOptions.MaxUiScale, 0f), (options.FrameCap, options.UiScale, options.MasterVolume));
            Assert.True(options.PauseOnFocusLoss);
            options.FrameCap = options.NextFrameCap();
            Assert.Equal(30, options.FrameCap);
        }

        using var next = new HeadlessHost(new FixtureScenes(), prefs);
        var again = PlayerOptions.For(next.Engine);

        Assert.False(again.VSync);
        Assert.Equal(0, next.Engine.Quality.VSyncCount);
        Assert.Equal(30, again.FrameCap);
    }
}
