using System.Globalization;

namespace Engine.Replays;

/// <summary>The data folder's "Replays" folder: every run's replay, named by when it started, the newest few kept.</summary>
public static class ReplayArchive
{
    public const string FolderName = "Replays";
    public const int Kept = 5;

    /// <summary>A fresh path for a run starting at <paramref name="now"/>.</summary>
    public static string NewPath(string dataFolder, DateTime now)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        string stamp = now.ToString("yyyy-MM-dd_HH-mm-ss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stamp + ReplayFormat.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-{n}{ReplayFormat.Extension}");
        return path;
    }

    /// <summary>Removes all but the newest <see cref="Kept"/> replays (by name, which is by start time); <paramref name="keep"/> always stays.</summary>
    public static void Prune(string dataFolder, string keep)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder)) return;
        var old = Directory.GetFiles(folder, "*" + ReplayFormat.Extension)
            .Where(f => !string.Equals(Path.GetFullPath(f), Path.GetFullPath(keep), StringComparison.Ordinal))
            .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal)
            .Skip(Kept - 1);
        foreach (var file in old)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start to try again.
            }
        }
    }
}
