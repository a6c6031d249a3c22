/*
 * Feeds frame times in milliseconds to a LoadFrameClock around two scene loads and checks which of
 * them it keeps.
 */
using Sortie.Desktop.Hosting;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Desktop.Tests.Hosting;

[Collection("Scenes")]
public sealed class LoadFrameClockTests
{
    [Fact]
    public void A_load_is_timed_from_its_loading_frame_through_the_scenes_first_frames_and_the_first_scene_is_left_out()
    {
        using var host = new HeadlessHost(new FixtureScenes().Add(1, () => [new SceneObject("Menu")]).Add(2, () => [new SceneObject("Mission")]));
        var scenes = host.Engine.Scenes;
        var clock = new LoadFrameClock();
        host.LoadScene(1);
        clock.AfterFrame(scenes, 40);
        clock.AfterFrame(scenes, 10);
        clock.AfterFrame(scenes, 10);
        // The first scene's three frames are not reported, although a later load needs no more
        // than that.
        Assert.Null(clock.Last);

        host.LoadScene(2); // as at the end of the frame that took 90 ms
        clock.AfterFrame(scenes, 90);
        clock.AfterFrame(scenes, 30);
        Assert.Null(clock.Last);
        clock.AfterFrame(scenes, 20);
        clock.AfterFrame(scenes, 5);

        // The 90 ms loading frame and the next two make up the record, which appears with the
        // third; the 5 ms frame comes after it and is left out.
        Assert.Equal([90.0, 30.0, 20.0], clock.Last!);
        Assert.Equal(2, clock.LastScene);
    }
}
