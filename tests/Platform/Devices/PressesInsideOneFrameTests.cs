/*
 * Feeds key, mouse and touch changes to a headless host between two steps and checks what the
 * following frames see. Run sends a whole sequence before the first Step, then records three
 * frames as short texts, which Seen builds for buttons. The expected rule is that one frame shows
 * at most one press and one release, and a further press waits for the next frame. The last test
 * checks the same through the UI, where a lost or doubled change would alter the click count. The
 * class is in the "Scenes" collection, so xUnit does not run it in parallel with other tests
 * there.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Tests.Core;
using Sortie.Platform.UI;

namespace Sortie.Platform.Tests.Devices;

/// <summary>Every transition reported between two frames reaches the frames in order: none lost, none doubled.</summary>
[Collection("Scenes")]
public sealed class PressesInsideOneFrameTests
{
    // A sequence of transitions before the first frame (true = down), and what each following frame sees.
    public static TheoryData<bool[], string[]> Sequences => new()
    {
        { [true, false], ["down up", "-"] },
        { [true, false, true, false], ["down up", "down up", "-"] },
        { [true, false, true], ["down up", "down held", "held"] },
        { [true], ["down held", "held"] },
    };

    /// <summary>
    /// The order of the words is fixed and does not show the order of events. For down, up, down
    /// the first frame reads "down up", the second "down held" and the third "held".
    /// </summary>
    private static string Seen(ButtonStates states, int index)
    {
        var parts = new List<string>();
        if (states.WentDown(index)) parts.Add("down");
        if (states.WentUp(index)) parts.Add("up");
        if (states.IsHeld(index)) parts.Add("held");
        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }

    private static List<string> Run(bool[] sequence, Action<HeadlessHost, bool> transition, Func<InputState, string> seen)
    {
        using var host = TestScenes.Started(new SceneObject("Empty"));
        foreach (var down in sequence) transition(host, down);
        var frames = new List<string>();
        // Three frames are enough for the longest expected list, and the frames after the first
        // show whether a change is repeated.
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            frames.Add(seen(host.Engine.Input));
        }
        return frames;
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Key_transitions_inside_one_frame_all_arrive(bool[] sequence, string[] expected)
    {
        var frames = Run(sequence, (host, down) => host.Backend.SetKey(Key.Escape, down), input => Seen(input.Keys, (int)Key.Escape));
        // Some cases expect only two frames, so only that many are compared.
        Assert.Equal(expected, frames.Take(expected.Length));
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Mouse_button_transitions_inside_one_frame_all_arrive(bool[] sequence, string[] expected)
    {
        var frames = Run(sequence, (host, down) => host.Backend.SetMouseButton(MouseButton.Left, down),
            input => Seen(input.MouseButtons, (int)MouseButton.Left));
        Assert.Equal(expected, frames.Take(expected.Length));
    }

    [Theory]
    [InlineData(1, new[] { "touch", "-", "-" })]
    [InlineData(2, new[] { "touch", "touch", "-" })]
    public void A_tap_inside_one_frame_is_listed_for_one_frame_and_a_second_tap_in_the_next(int taps, string[] expected)
    {
        // Only the length of the array matters here: its values are ignored, and each element
        // makes one tap.
        var frames = Run(new bool[taps], (host, _) => host.Backend.TapTouch(new TouchPoint(0, new Vector2(10, 10))),
            input => input.Touches.Count == 0 ? "-" : "touch");
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_button_clicked_and_a_touch_tapped_inside_one_frame_each_click_once()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var button = new SceneObject("Ok");
        button.AddComponent(new UiRect { Size = new Vector2(200, 80) });
        button.AddComponent(new UiImage());
        var ok = new UiButton();
        button.AddComponent(ok);
        int clicks = 0;
        ok.OnClick.AddListener(() => clicks++);
        canvas.AddChild(button);
        using var host = TestScenes.Started(canvas);
        // Layout has to run before ScreenRect is read, as the click must land on the button.
        host.Engine.Ui.Layout();
        var center = button.GetComponent<UiRect>()!.ScreenRect.Center;
        host.Backend.MousePosition = center;

        host.Backend.SetMouseButton(MouseButton.Left, true);
        host.Backend.SetMouseButton(MouseButton.Left, false);
        // The second frame would reveal a click that is counted again.
        host.Step(2);
        Assert.Equal(1, clicks);

        // The mouse still rests on the button, so a total of 2 also shows that the tap did not
        // click through the mouse as well.
        host.Backend.TapTouch(new TouchPoint(3, center));
        host.Step(2);
        Assert.Equal(2, clicks);
    }
}
