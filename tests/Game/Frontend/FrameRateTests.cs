/*
 * Checks the frame time readout, FPSDisplay: its smoothed value, its text and label, and the F3
 * switch. Host builds two identical scenes with one readout each, so a scene load replaces the
 * display object. Whether F3 readouts are shown is kept per engine by FrameRateSwitch, which is
 * why it survives that load.
 */
using Sortie.Game.Frontend;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

[Collection("Scenes")]
public sealed class FrameRateTests
{
    private static HeadlessHost Host(bool toggled = false)
    {
        IReadOnlyList<SceneObject> Scene()
        {
            var obj = new SceneObject("FrameRate");
            obj.AddComponent(new FPSDisplay { ToggledByF3 = toggled });
            return [obj];
        }
        var host = new HeadlessHost(new FixtureScenes().Add(1, Scene).Add(2, Scene));
        host.LoadScene(1);
        return host;
    }

    /// <summary>
    /// Gives null for no label and also for two or more, so it suits scenes with a single readout.
    /// </summary>
    private static GuiLabel? Label(HeadlessHost host) => host.Engine.Gui.Labels.Count == 1 ? host.Engine.Gui.Labels[0] : null;

    [Fact]
    public void A_steady_sixty_frames_a_second_settles_on_its_readout_sized_for_a_1080_pixel_screen()
    {
        using var host = Host();
        (host.Services.Width, host.Services.Height) = (1920, 1080);
        host.Step();
        // The smoothed time starts at 0.1 s, so one frame is not enough to settle; after 300 more,
        // 1/60 s reads as 16.7 ms.
        Assert.NotEqual("16.7 ms (60 fps)", Label(host)!.Value.Text);
        host.Step(300);
        var label = Label(host)!.Value;
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(new ScreenRect(128, 128, 1920, 21), label.Rect);
        Assert.Equal((43f, TextAnchor.UpperLeft, new Color(1, 1, 1, 1)), (label.FontSize, label.Alignment, label.Color));
    }

    [Fact]
    public void It_starts_from_a_tenth_of_a_second_and_follows_the_scaled_frame_time()
    {
        using var host = Host();
        var display = host.Engine.FindComponent<FPSDisplay>()!;
        // No frame has been stepped yet: 0.1 s is 100.0 ms, and 1 / 0.1 gives 10 fps.
        Assert.Equal("100.0 ms (10 fps)", display.Text());
        host.Engine.Time.TimeScale = 1e-7f;
        host.Step(400);
        Assert.StartsWith("0.0 ms (", display.Text());
        // The smoothed time must have fallen below a millionth of a second, far under the 0.1 ms
        // that the text can show.
        Assert.True(1 / display.deltaTime > 1e6f);
    }

    [Fact]
    public void The_text_is_made_again_only_when_a_shown_digit_changes()
    {
        using var host = Host();
        var display = host.Engine.FindComponent<FPSDisplay>()!;
        host.Step(300);
        var settled = display.Text();
        host.Step();
        // Assert.Same compares references, so an equal but newly built string would fail.
        Assert.Same(settled, display.Text());
    }

    [Fact]
    public void Our_readout_starts_hidden_and_F3_shows_it_across_scene_loads()
    {
        using var host = Host(toggled: true);
        host.Step();
        Assert.Null(Label(host));
        host.PressKey(Key.F3);
        Assert.NotNull(Label(host));
        // The new scene has its own FPSDisplay, which must appear without another key press.
        host.Engine.Scenes.Load(2);
        host.Step(2);
        Assert.NotNull(Label(host));
        host.PressKey(Key.F3);
        Assert.Null(Label(host));
    }

    [Fact]
    public void Two_readouts_in_a_scene_flip_the_switch_once_per_press()
    {
        using var host = new HeadlessHost(new FixtureScenes().Add(1, () =>
        {
            var a = new SceneObject("A");
            a.AddComponent(new FPSDisplay { ToggledByF3 = true });
            var b = new SceneObject("B");
            b.AddComponent(new FPSDisplay { ToggledByF3 = true });
            return [a, b];
        }));
        host.LoadScene(1);
        FrameRateSwitch.For(host.Engine).Shown = true;
        host.Step();
        Assert.Equal(2, host.Engine.Gui.Labels.Count);
        host.PressKey(Key.F3);
        // If each readout flipped the switch, the two flips would cancel out and it would still be
        // on.
        Assert.False(FrameRateSwitch.For(host.Engine).Shown);
        Assert.Empty(host.Engine.Gui.Labels);
    }
}
