using System.Runtime.InteropServices;

namespace Floorworks.Engine.Raylib;

/// <summary>
/// Counts left-button presses that were released again before the frame sampled the mouse.
/// Raylib keeps only the button's state at the end of its event poll, so a press and release
/// that arrive together (a touchpad tap, a quick click) leave no trace there. The X server's
/// raw button events, read on a connection of our own, still show them. Off X11 (or without
/// the input extension) this counts nothing and the frame's button state is all there is.
/// </summary>
internal sealed unsafe class X11Taps : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    private const int GenericEvent = 35, XiRawButtonPress = 15, XiRawButtonRelease = 16, XiAllMasterDevices = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private bool _pressSeen;

    private X11Taps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A reader on the display of <c>DISPLAY</c>, or null where there is none to be had.</summary>
    public static X11Taps? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // From 2.1 on the server sends raw events during grabs too, so a release is never missed.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events go to the root window whoever has the pointer grabbed; the frame only
            // uses them while the game's own button state saw nothing.
            byte* mask = stackalloc byte[4];
            mask[0] = mask[1] = mask[2] = mask[3] = 0;
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11Taps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Left-button clicks whose press and release both came since the window last showed the
    /// button down; <paramref name="windowDown"/> is the window's own state after its poll.
    /// </summary>
    public int TakeTaps(bool windowDown)
    {
        if (_display == IntPtr.Zero) return 0;
        int taps = 0;
        byte* ev = stackalloc byte[192]; // XEvent is a union of 24 longs
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != _opcode || !XGetEventData(_display, cookie)) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                if (raw->Detail != 1) continue;
                if (cookie->Head.EvType == XiRawButtonPress) _pressSeen = true;
                else if (cookie->Head.EvType == XiRawButtonRelease && _pressSeen)
                {
                    taps++;
                    _pressSeen = false;
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
        // A press the window shows as held is the window's to report, and so is its release.
        if (windowDown) _pressSeen = false;
        return taps;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // What every generic event of an extension begins with.
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEvent Head;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEvent Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(LibX11)] private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11, CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
