using System.Diagnostics;
using Engine.Logging;

namespace Engine.Application;

/// <summary>The application's persistent data folder, quit requests and opening web pages.</summary>
public sealed class AppEnvironment
{
    public AppEnvironment(string dataPath) => PersistentDataPath = dataPath;

    public string PersistentDataPath { get; }
    public bool QuitRequested { get; private set; }
    /// <summary>Opens a page in the desktop's browser; replaced by tests and headless runs.</summary>
    public Action<Uri> UrlOpener { get; set; } = OpenWithDesktop;

    public void Quit() => QuitRequested = true;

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

    /// <summary>$XDG_DATA_HOME/SoulLegion, else ~/.local/share/SoulLegion; %APPDATA%\SoulLegion on Windows.</summary>
    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "SoulLegion");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "SoulLegion");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "SoulLegion");
    }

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
