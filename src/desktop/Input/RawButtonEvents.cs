using System.Runtime.InteropServices;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Input;

/// <summary>
/// Every mouse button press and release, in order, from the X server's raw input events on a connection of
/// our own. Raylib keeps only the last state of a button per frame, so a touchpad tap (press and release
/// delivered together) would be lost; these events keep each one. Unavailable (no X display, no XInput 2),
/// it says so once and <see cref="Available"/> stays false.
/// </summary>
public sealed unsafe class RawButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int EventSize = 24 * 8;

    private nint display;
    private readonly int opcode;
    private readonly List<(int Button, bool Down)> events = new(32);
    private readonly byte* eventBuffer = (byte*)NativeMemory.AllocZeroed(EventSize);

    /// <summary>Reads the display of DISPLAY, or the one named.</summary>
    public RawButtonEvents(string? displayName = null)
    {
        try
        {
            display = Open(displayName);
            if (display == 0) throw new InvalidOperationException("no X display");
            if (!XQueryExtension(display, "XInputExtension", out opcode, out _, out _)) throw new InvalidOperationException("no XInput extension");
            // A 2.0 client gets no raw events while another client holds a grab, and the window grabs the pointer
            // for mouse look: from 2.1 on they arrive whatever the grabs.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1)) throw new InvalidOperationException("XInput is older than 2.1");
            SelectRawButtons();
            Available = true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Mouse buttons: raw X input events unavailable ({ex.Message}); presses are read once per frame.");
            Close();
        }
    }

    /// <summary>Whether the events are being read.</summary>
    public bool Available { get; private set; }

    /// <summary>The presses and releases since the last call, in order (button 1 left, 2 middle, 3 right).</summary>
    public IReadOnlyList<(int Button, bool Down)> Drain()
    {
        events.Clear();
        if (!Available) return events;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            ReadEvent();
        }
        return events;
    }

    public void Dispose()
    {
        Close();
        NativeMemory.Free(eventBuffer);
    }

    private void Close()
    {
        Available = false;
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }

    // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48 (64-bit layout).
    private void ReadEvent()
    {
        if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + 32) != opcode) return;
        int type = *(int*)(eventBuffer + 36);
        if ((type != XiRawButtonPress && type != XiRawButtonRelease) || !XGetEventData(display, eventBuffer)) return;
        // XIRawEvent: detail (the button) at 56.
        var data = *(byte**)(eventBuffer + 48);
        events.Add((*(int*)(data + 56), type == XiRawButtonPress));
        XFreeEventData(display, eventBuffer);
    }

    /// <summary>Waits for the server to have sent every event it has made so far (tests).</summary>
    internal void RoundTrip()
    {
        if (Available) XSync(display, false);
    }

    private static nint Open(string? name)
    {
        if (name == null) return XOpenDisplay(null);
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return XOpenDisplay(p);
    }

    private void SelectRawButtons()
    {
        byte* bits = stackalloc byte[4];
        bits[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
        bits[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
        var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XFlush(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(byte* name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, bool discard);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern bool XGetEventData(nint display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, byte* cookie);

    [DllImport(X11, CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
