using System.Diagnostics;
using Engine.Logging;

namespace Engine.Application;

/// <summary>The application's persistent data folder, quit requests and opening web pages.</summary>
public sealed class AppEnvironment
{
    public AppEnvironment(string dataPath) => PersistentDataPath = dataPath;

    public string PersistentDataPath { get; }
    private volatile bool quitRequested;

    /// <summary>Set by <see cref="Quit"/>, also from a signal handler's thread; the host's loop reads it each frame.</summary>
    public bool QuitRequested => quitRequested;
    /// <summary>Opens a page in the desktop's browser; replaced by tests and headless runs.</summary>
    public Action<Uri> UrlOpener { get; set; } = OpenWithDesktop;

    public void Quit() => quitRequested = true;

    /// <summary>The window covers the whole monitor; the window host follows it each frame (and F11 flips it).</summary>
    public bool FullScreen { get; set; }
    /// <summary>Frames are shown in step with the display's refresh; the window host follows it each frame.</summary>
    public bool VSync { get; set; }

    /// <summary>Where the window host saves the next frame it draws; none when no capture is asked for.</summary>
    public string? PendingScreenshot { get; private set; }

    /// <summary>Asks the window host to save the next drawn frame as a PNG at <paramref name="path"/>; headless runs draw nothing.</summary>
    public void RequestScreenshot(string path) => PendingScreenshot = path;

    /// <summary>The asked-for capture's path, cleared so it is saved once.</summary>
    public string? TakeScreenshotRequest()
    {
        var path = PendingScreenshot;
        PendingScreenshot = null;
        return path;
    }

    /// <summary>Opens an http or https address; anything else is refused with a warning.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        UrlOpener(uri);
        return true;
    }

    /// <summary>
    /// $XDG_DATA_HOME/SoulLegion, else ~/.local/share/SoulLegion; %APPDATA%\SoulLegion on Windows. Null when
    /// there is no home folder to put it in (a relative one would land wherever the game was started from).
    /// </summary>
    public static string? FindDefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Rooted(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "SoulLegion");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "SoulLegion");
        return Rooted(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "SoulLegion");
    }

    /// <summary>The default data folder, or a folder under the temporary folder when there is no home.</summary>
    public static string DefaultDataPath() => FindDefaultDataPath() ?? Path.Combine(Path.GetTempPath(), "SoulLegion");

    private static string? Rooted(string home, params string[] below) =>
        !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? Path.Combine([home, .. below]) : null;

    private static void OpenWithDesktop(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
