/*
 * Turns log entries into output: console lines, file lines or a list in memory. Logger passes each
 * entry to its sinks in turn through Write, and the console and file sinks share one text format,
 * which leaves out the entry's RealTime. Only the memory sink keeps entries whole.
 */
using System.Text;

namespace Engine.Logging;

/// <summary>Writes each line to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleSink : ILogSink
{
    private readonly LogLevel minimum;

    public ConsoleSink(LogLevel minimum = LogLevel.Info) => this.minimum = minimum;

    public void Write(in LogEntry entry)
    {
        // Relies on LogLevel being declared in rising severity: with a minimum of Warning, Info
        // (0) is below 1 and is dropped.
        if (entry.Level < minimum) return;
        var line = Format(entry.Level, entry.Message);
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }

    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => message,
    };
}

/// <summary>Appends each line to a file, flushed per line so a crash keeps the log.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    /// <summary>
    /// Null when opening failed; Write and Dispose then do nothing.
    /// </summary>
    private readonly StreamWriter? writer;

    public FileSink(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            // A bare file name gives an empty directory, which CreateDirectory would reject with
            // an ArgumentException that the catch below lets through.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Create empties an existing file, and the sharing mode lets other processes open it
            // during the run.
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Cannot open the log file {path}: {e.Message}");
        }
    }

    public void Write(in LogEntry entry) => writer?.WriteLine(ConsoleSink.Format(entry.Level, entry.Message));

    public void Dispose() => writer?.Dispose();
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemorySink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;
    public IEnumerable<string> Messages => entries.Select(e => e.Message);

    public void Write(in LogEntry entry) => entries.Add(entry);

    public bool Contains(string text) => entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    /// <summary>
    /// Counts entries, not occurrences: a message holding the text twice adds 1.
    /// </summary>
    public int Count(string text) => entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() => entries.Clear();
}
