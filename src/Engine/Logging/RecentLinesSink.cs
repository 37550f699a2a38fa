namespace Engine.Logging;

/// <summary>Keeps the last few lines of the log in memory, as the console shows them: what a crash report quotes.</summary>
public sealed class RecentLinesSink : ILogSink
{
    private readonly string[] lines;
    private int next, count;

    public RecentLinesSink(int capacity) => lines = new string[Math.Max(1, capacity)];

    public void Write(in LogEntry entry)
    {
        lines[next] = ConsoleSink.Format(entry.Level, entry.Message);
        next = (next + 1) % lines.Length;
        count = Math.Min(count + 1, lines.Length);
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var kept = new string[count];
            for (int i = 0; i < count; i++) kept[i] = lines[(next - count + i + lines.Length) % lines.Length];
            return kept;
        }
    }
}
