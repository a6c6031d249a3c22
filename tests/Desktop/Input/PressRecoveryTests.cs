/*
 * Tests that presses made between two frames are not lost. The keyboard half replays a press count
 * into ButtonStates and reads back what two successive frames see. The mouse half sends fake
 * clicks through one X connection and reads them with RawButtonEvents on another, so the tests
 * must sync the sender before they ask the reader for its events.
 */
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
        // Starting a frame after Set turns wasDown into old state, so it does not show up as a
        // fresh edge in the first result.
        states.BeginFrame();
        // One frame can show only one down and one up. For up before, down now and 2 presses, the
        // first press must have been released: this frame shows "down up", and the second press
        // waits for the next, which shows "down held".
        PressReplay.Replay(states, 0, wasDown, isDown, presses);
        string seenFirst = Seen(states);
        states.BeginFrame();
        Assert.Equal((first, second), (seenFirst, Seen(states)));
    }

    [Fact]
    public void Raylib_key_codes_map_back_to_our_keys()
    {
        foreach (var (key, code) in KeyMap.Pairs) Assert.Equal(key, KeyMap.FromRaylib((int)code));
        // Codes outside the table, below or above, give Key.None and do not throw.
        Assert.Equal(Key.None, KeyMap.FromRaylib(-1));
        Assert.Equal(Key.None, KeyMap.FromRaylib(100000));
    }

    [Fact]
    public void Raw_button_events_keep_a_click_and_a_double_click_made_between_two_reads()
    {
        // The reader must be listening before the first fake event, as earlier events would not be
        // delivered to it.
        using var events = new RawButtonEvents(xvfb.Display);
        Assert.True(events.Available);
        var faker = XOpenDisplay(xvfb.Display);
        try
        {
            foreach (var press in new[] { true, false, true, false, true, false }) XTestFakeButtonEvent(faker, 1, press, 0);
            XTestFakeButtonEvent(faker, 3, true, 0);
            // XSync returns once the server has handled the fake events. Only then can a round
            // trip on the reader's own connection be sure to find them.
            XSync(faker, false);
            events.RoundTrip();
            Assert.Equal([(1, true), (1, false), (1, true), (1, false), (1, true), (1, false), (3, true)], events.Drain());
            // Releasing button 3 leaves nothing held on the display the tests share, and shows
            // that the first Drain emptied the list.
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

    [Fact]
    public void Raw_button_events_arrive_while_another_client_grabs_the_pointer_as_mouse_look_does()
    {
        using var events = new RawButtonEvents(xvfb.Display);
        var grabber = XOpenDisplay(xvfb.Display);
        try
        {
            var window = XCreateSimpleWindow(grabber, XDefaultRootWindow(grabber), 0, 0, 64, 64, 0, 0, 0);
            XMapWindow(grabber, window);
            // The window has to be viewable before the grab, or XGrabPointer refuses it.
            XSync(grabber, false);
            const long ButtonPressAndRelease = (1L << 2) | (1L << 3);
            // Zero is GrabSuccess. Both modes are 1, asynchronous, so the grab does not freeze
            // event delivery.
            Assert.Equal(0, XGrabPointer(grabber, window, false, (uint)ButtonPressAndRelease, 1, 1, 0, 0, 0));
            XSync(grabber, false);

            XTestFakeButtonEvent(grabber, 1, true, 0);
            XTestFakeButtonEvent(grabber, 1, false, 0);
            XSync(grabber, false);
            events.RoundTrip();

            Assert.Equal([(1, true), (1, false)], events.Drain());
        }
        finally
        {
            // Closing the connection also ends the grab and destroys the window, even when an
            // assertion failed.
            XCloseDisplay(grabber);
        }
    }

    /// <summary>
    /// Words come in the fixed order down, up, held, which the expected strings rely on; a lone
    /// dash means none applied.
    /// </summary>
    private static string Seen(ButtonStates states)
    {
        var parts = new List<string>();
        if (states.WentDown(0)) parts.Add("down");
        if (states.WentUp(0)) parts.Add("up");
        if (states.IsHeld(0)) parts.Add("held");
        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }

    /// <summary>
    /// A C# bool is marshalled here as a four-byte integer, which matches Xlib's Bool. The ulong
    /// parameters below stand for C's unsigned long and fit only where that is 64 bits wide.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, bool discard);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
    [DllImport("libX11.so.6")] private static extern int XMapWindow(nint display, nint window);
    [DllImport("libX11.so.6")] private static extern int XGrabPointer(nint display, nint window, bool ownerEvents, uint eventMask, int pointerMode, int keyboardMode, nint confineTo, nint cursor, ulong time);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, ulong delay);
}
