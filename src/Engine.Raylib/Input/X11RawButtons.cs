using System.Runtime.InteropServices;

namespace Engine.Raylib.Input;

/// <summary>
/// Mouse button presses and releases in the order the X server saw them, read through a second connection
/// to the display (raw input events on the root window). The window's own event loop keeps only the button
/// state at each poll, so a press and a release that arrive together (a touchpad tap, a synthetic click)
/// cancel out there; here both are kept. Raw events carry no window: the caller decides whether the press
/// was meant for the game window. Unavailable (null from <see cref="TryOpen"/>) without an X display or XInput 2.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    /// <summary>An X button edge: 1 left, 2 middle, 3 right, 4 and up the wheel.</summary>
    public readonly record struct Edge(int XButton, bool Pressed);

    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    // XEvent is a 24-long union; the cookie's fields and the raw event's detail sit at fixed x86-64 offsets.
    private const int XEventSize = 192;
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private IntPtr display;
    private readonly int opcode;

    private X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // From 2.1 on raw events reach the root even while the window holds the implicit grab of a press.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 0;
            bits[2] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Appends the edges that arrived since the last call, oldest first.</summary>
    public void Drain(List<Edge> edges)
    {
        if (display == IntPtr.Zero) return;
        byte* e = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
            if (XGetEventData(display, e) == 0) continue;
            int type = *(int*)(e + CookieEvType);
            byte* data = *(byte**)(e + CookieData);
            if (data != null && (type == XIRawButtonPress || type == XIRawButtonRelease))
                edges.Add(new Edge(*(int*)(data + RawDetail), type == XIRawButtonPress));
            XFreeEventData(display, e);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, byte* e);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, byte* e);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, byte* e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
