using System.Globalization;
using System.Text;

namespace Engine.Hosting;

/// <summary>
/// The file an unhandled error leaves in the data folder, "Crash-&lt;date-time&gt;.txt": the error, the build, the
/// replay of the run and the last lines of the log. A note beside it names the report until the next start has
/// told the player about it once (<see cref="TakeUnannounced"/>).
/// </summary>
public static class CrashReport
{
    public const int LogLines = 200;
    /// <summary>Names the newest report until a start has announced it.</summary>
    public const string UnannouncedFileName = "UnreadCrashReport.txt";

    /// <summary>Writes the report and the note; returns the report's path, or null when the folder cannot take it.</summary>
    public static string? Write(string dataFolder, Exception error, string version, string? replayPath, IReadOnlyList<string> logLines, DateTime now)
    {
        var path = Path.Combine(dataFolder, $"Crash-{now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture)}.txt");
        var text = new StringBuilder()
            .AppendLine($"Soul Legion crashed at {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.")
            .AppendLine($"Version: {version}")
            .AppendLine($"Replay: {replayPath ?? "none was recorded"}")
            .AppendLine()
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine($"The last {Math.Min(LogLines, logLines.Count)} lines of the log:");
        foreach (var line in logLines.Skip(Math.Max(0, logLines.Count - LogLines))) text.AppendLine(line);
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(path, text.ToString());
            File.WriteAllText(Path.Combine(dataFolder, UnannouncedFileName), path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The path of a report no start has announced yet, or null; the note is removed, so each report is told once.</summary>
    public static string? TakeUnannounced(string dataFolder)
    {
        var note = Path.Combine(dataFolder, UnannouncedFileName);
        try
        {
            if (!File.Exists(note)) return null;
            var report = File.ReadAllText(note).Trim();
            File.Delete(note);
            return report.Length > 0 ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
