using Engine.Core;

namespace Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log: three levels fanned out to any number of sinks.</summary>
public sealed class Logger : IDisposable
{
    private readonly List<ILogSink> sinks = new();
    private readonly FrameClock? clock;

    /// <summary>A log whose lines carry the real time of <paramref name="clock"/> (zero without one).</summary>
    public Logger(FrameClock? clock = null) => this.clock = clock;

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void AddSink(ILogSink sink) => sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, clock?.RealTime ?? 0);
        foreach (var sink in sinks) sink.Write(entry);
    }

    public void Dispose()
    {
        foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
        sinks.Clear();
    }
}

/// <summary>The log of the world stepping on this thread; it throws when none is (see <see cref="World.Current"/>).</summary>
public static class Log
{
    public static void Info(string message) => World.Current.Log.Info(message);
    public static void Warning(string message) => World.Current.Log.Warning(message);
    public static void Error(string message) => World.Current.Log.Error(message);
}
