using System.Runtime.InteropServices;

namespace Engine.Raylib.Hosting;

/// <summary>
/// Checks that an X display can be reached before raylib tries: its window start-up crashes the process when
/// the display is missing, instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    // The probe's connection stays open until the window has its own: a virtual display resets when its last
    // client leaves, and a window opened during that reset is refused.
    private static IntPtr held;

    /// <summary>Why no window can open, or null when one can (always null off Linux).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty)";
        try
        {
            // A display that is resetting refuses for a moment; give it half a second before calling it gone.
            var handle = XOpenDisplay(null);
            for (int attempt = 0; handle == IntPtr.Zero && attempt < 5; attempt++)
            {
                Thread.Sleep(100);
                handle = XOpenDisplay(null);
            }
            if (handle == IntPtr.Zero) return $"display '{display}' cannot be opened";
            Release();
            held = handle;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes the probe's connection; call once the window is open (or failed to open).</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        _ = XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
