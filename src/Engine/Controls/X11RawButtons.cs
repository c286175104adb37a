using System.Runtime.InteropServices;

namespace Skyswing.Engine.Controls;

/// <summary>
/// The pointer buttons as the X server reports them, through a connection of our own: raw button events
/// of the XInput 2 extension, which every client may receive beside the window library's own events.
/// Only here is a press and release shorter than a frame still two events.
/// </summary>
/// <remarks>Raw events carry no window: a press counts only while the pointer is over our window.</remarks>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    /// <summary>An XEvent is 24 longs.</summary>
    private const int EventSize = 192;
    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly nint buffer;

    private X11RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        buffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Connects to the display of DISPLAY; null when there is none or it lacks XInput 2 (Wayland, Windows, macOS).</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands every button event received since the last call to <paramref name="edges"/>, in order.</summary>
    public void Drain(ButtonEdges edges, bool pressesAreOurs)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + CookieExtension) != opcode || !XGetEventData(display, buffer))
                continue;
            var type = *(int*)(buffer + CookieEvtype);
            var button = ToButton(*(int*)(*(nint*)(buffer + CookieData) + RawDetail));
            XFreeEventData(display, buffer);
            if (type == XI_RawButtonRelease)
                edges.Add(button, false);
            else if (type == XI_RawButtonPress && pressesAreOurs)
                edges.Add(button, true);
        }
    }

    /// <summary>X numbers the buttons left 1, middle 2, right 3 (4 to 7 are the wheel).</summary>
    private static int ToButton(int detail) => detail switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => -1,
    };

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(buffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // Xlib's XCloseDisplay, XFlush and XNextEvent return an int that carries nothing: they are declared void.
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern void XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(nint display);

    [DllImport("libX11.so.6")]
    private static extern void XNextEvent(nint display, nint eventReturn);

    [DllImport("libX11.so.6")]
    private static extern void XFlush(nint display);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(nint display, nint cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(nint display, nint cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(nint display, nuint window, ref EventMask masks, int count);
}
