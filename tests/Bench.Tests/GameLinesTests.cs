/*
 * Pins the exact log texts that GameLines.Parse turns into game events, and near misses that must
 * give null. The Lines table feeds one theory, which compares kind, value and time, and a separate
 * fact covers the error message. Since the text is the only link between a log line and its event,
 * rewording a recognised line means changing the parser and this table together.
 */
using Engine.Logging;
using Game.Bench.Playthrough;

namespace Bench.Tests;

public class GameLinesTests
{
    /// <summary>
    /// A null kind means no event is expected, and the value beside it is then not checked. The
    /// Warning row repeats a valid start text, so the log level alone must rule it out.
    /// </summary>
    public static TheoryData<LogLevel, string, GameEventKind?, int> Lines => new()
    {
        { LogLevel.Info, "Level started : 0", GameEventKind.LevelStarted, 0 },
        { LogLevel.Info, "Level Completed : 12", GameEventKind.LevelCompleted, 12 },
        { LogLevel.Info, "Level Failed : 3", GameEventKind.LevelFailed, 3 },
        { LogLevel.Info, "The hero fell", GameEventKind.HeroFell, 0 },
        { LogLevel.Info, "Autoplay: in the boss room with an army of 7", GameEventKind.BossReached, 7 },
        { LogLevel.Error, "Room 'Room_hall' has no RoomDoorsHolder child; it is treated as empty.", GameEventKind.Error, 0 },
        // Lines that only look like reports.
        { LogLevel.Warning, "Level started : 4", null, 0 },
        { LogLevel.Info, "Level started : ", null, 0 },
        { LogLevel.Info, "Level started : -1", null, 0 },
        { LogLevel.Info, "Level started : 2 again", null, 0 },
        { LogLevel.Info, "level completed : 2", null, 0 },
        { LogLevel.Info, "The hero fell twice", null, 0 },
        { LogLevel.Info, "Entering in room ", null, 0 },
        { LogLevel.Warning, "Save skipped: no save has been loaded yet.", null, 0 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_becomes_its_event_or_nothing(LogLevel level, string message, GameEventKind? kind, int value)
    {
        // The odd time 42.5 shows that the event takes its time from the log entry.
        var parsed = GameLines.Parse(new LogEntry(level, message, 42.5));
        Assert.Equal(kind, parsed?.Kind);
        if (parsed is { } e)
        {
            Assert.Equal(value, e.Value);
            Assert.Equal(42.5, e.Time);
        }
    }

    [Fact]
    public void An_error_keeps_its_message()
    {
        var e = GameLines.Parse(new LogEntry(LogLevel.Error, "broken", 1));
        Assert.Equal("broken", e?.Message);
    }
}
