using System.Runtime.InteropServices;
using Sortie.Desktop.Input;
using Sortie.Desktop.Tests.Smoke;
using Sortie.Platform.Input;

namespace Sortie.Desktop.Tests.Input;

/// <summary>The desktop's ways of recovering every press between two frames: raylib's key queue and the X server's raw button events.</summary>
public sealed class PressRecoveryTests(XvfbFixture xvfb) : IClassFixture<XvfbFixture>
{
    // Key state at the last frame, now, and presses queued in between; what the next two frames see.
    [Theory]
    [InlineData(false, false, 1, "down up", "-")]
    [InlineData(false, false, 2, "down up", "down up")]
    [InlineData(false, true, 2, "down up", "down held")]
    [InlineData(true, true, 1, "down up held", "held")]
    [InlineData(true, false, 0, "up", "-")]
    [InlineData(false, true, 0, "down held", "held")]
    public void Key_presses_are_rebuilt_from_the_queue_and_the_states(bool wasDown, bool isDown, int presses, string first, string second)
    {
        var states = new ButtonStates(1);
        states.Set(0, wasDown);
        states.BeginFrame();
        PressReplay.Replay(states, 0, wasDown, isDown, presses);
        string seenFirst = Seen(states);
        states.BeginFrame();
        Assert.Equal((first, second), (seenFirst, Seen(states)));
    }

    [Fact]
    public void Raylib_key_codes_map_back_to_our_keys()
    {
        foreach (var (key, code) in KeyMap.Pairs) Assert.Equal(key, KeyMap.FromRaylib((int)code));
        Assert.Equal(Key.None, KeyMap.FromRaylib(-1));
        Assert.Equal(Key.None, KeyMap.FromRaylib(100000));
    }

    [Fact]
    public void Raw_button_events_keep_a_click_and_a_double_click_made_between_two_reads()
    {
        using var events = new RawButtonEvents(xvfb.Display);
        Assert.True(events.Available);
        var faker = XOpenDisplay(xvfb.Display);
        try
        {
            foreach (var press in new[] { true, false, true, false, true, false }) XTestFakeButtonEvent(faker, 1, press, 0);
            XTestFakeButtonEvent(faker, 3, true, 0);
            XSync(faker, false);
            events.RoundTrip();
            Assert.Equal([(1, true), (1, false), (1, true), (1, false), (1, true), (1, false), (3, true)], events.Drain());
            XTestFakeButtonEvent(faker, 3, false, 0);
            XSync(faker, false);
            events.RoundTrip();
            Assert.Equal([(3, false)], events.Drain());
        }
        finally
        {
            XCloseDisplay(faker);
        }
    }

    private static string Seen(ButtonStates states)
    {
        var parts = new List<string>();
        if (states.WentDown(0)) parts.Add("down");
        if (states.WentUp(0)) parts.Add("up");
        if (states.IsHeld(0)) parts.Add("held");
        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, bool discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, ulong delay);
}
