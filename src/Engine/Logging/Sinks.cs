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

/// <summary>
/// Writes each line to a file, flushed per line so a crash keeps the log. A file that cannot be written (a full
/// disk, a folder gone) never stops the game: after the first failure the sink says so once on the console and
/// writes no more.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly TextWriter console;
    private StreamWriter? writer;

    /// <param name="console">Where the sink's own trouble is told; the standard error stream unless a test gives one.</param>
    public FileSink(string path, TextWriter? console = null)
    {
        this.path = path;
        this.console = console ?? Console.Error;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine($"[warning] Cannot open the log file {path}: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (writer == null) return;
        try
        {
            writer.WriteLine(ConsoleSink.Format(entry.Level, entry.Message));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            console.WriteLine($"[warning] Cannot write the log file {path} ({e.Message}); the log goes on on the console only.");
            Close();
        }
    }

    public void Dispose() => Close();

    // The writer may still hold text it could not flush; closing must not throw it again.
    private void Close()
    {
        var closing = writer;
        writer = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already told once, or the file closes on a full disk after its last line: nothing more to say.
        }
    }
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
