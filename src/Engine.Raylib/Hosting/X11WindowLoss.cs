using System.Runtime.InteropServices;

namespace Engine.Raylib.Hosting;

/// <summary>
/// Turns a game window that vanished under the game into a quit request instead of a dead process. Without a
/// window manager nothing asks the window to close: a client (xdotool windowclose, a session ending) destroys
/// it, and the next drawing call on it fails with BadDrawable or BadWindow, whose default handling in the X
/// library prints the error and exits on the spot, with nothing saved. The handler installed here notes such an
/// error and lets the call fail quietly; the frame loop sees <see cref="IsLost"/> and ends as on a normal close.
/// A lost connection to the display itself cannot be survived (the X library exits once its handler returns),
/// so there the handler runs the host's last rites first and exits with 0.
/// Other X errors keep the library's own handling until then; after it, the teardown's errors are let pass. Linux on x86-64 only; elsewhere nothing is installed.
/// </summary>
internal static unsafe class X11WindowLoss
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;
    // XErrorEvent on x86-64: int type, Display* display, XID resourceid, unsigned long serial, then the codes.
    private const int ResourceIdOffset = 16, ErrorCodeOffset = 32, RequestCodeOffset = 33;

    private static delegate* unmanaged<IntPtr, byte*, int> previousErrorHandler;
    private static bool installed;
    private static volatile bool lost;
    private static Action? connectionLost;

    /// <summary>True once a drawing call found the window gone.</summary>
    public static bool IsLost => lost;

    /// <summary>What the X error said when the window was found gone, for the log.</summary>
    public static string? LostReason { get; private set; }

    /// <summary>
    /// Installs the handlers once the window is open (the window library sets its own handler only around single
    /// calls and puts back the one it found). <paramref name="onConnectionLost"/> runs if the display goes away;
    /// it should end the run as a normal quit would (the process exits with 0 after it).
    /// </summary>
    public static void Install(Action onConnectionLost)
    {
        connectionLost = onConnectionLost;
        lost = false;
        LostReason = null;
        if (installed || !OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        try
        {
            previousErrorHandler = XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: raylib drew through something else, and has its own ways of closing.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, byte* error)
    {
        byte code = error[ErrorCodeOffset];
        // Once the window is gone, tearing down what hung on it (its GL surface) fails too: that is expected.
        if (lost) return 0;
        if (code is BadWindow or BadDrawable)
        {
            if (!lost)
            {
                ulong resource = *(ulong*)(error + ResourceIdOffset);
                LostReason = $"{(code == BadWindow ? "BadWindow" : "BadDrawable")} on 0x{resource:x} (request {error[RequestCodeOffset]})";
                lost = true;
            }
            return 0;
        }
        return previousErrorHandler != null ? previousErrorHandler(display, error) : 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        lost = true;
        LostReason = "the connection to the display was lost";
        var lastRites = connectionLost;
        connectionLost = null;
        try
        {
            lastRites?.Invoke();
        }
        finally
        {
            Environment.Exit(0);
        }
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern delegate* unmanaged<IntPtr, byte*, int> XSetErrorHandler(delegate* unmanaged<IntPtr, byte*, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
