using System.Globalization;
using _Game.Code.Autoplay;
using _Game.Code.FSM;
using Engine.Logging;

namespace Game.Bench.Playthrough;

public enum GameEventKind { LevelStarted, LevelCompleted, LevelFailed, HeroFell, BossReached, Error }

/// <summary>One thing the game's log told: <paramref name="Value"/> is the level number (0 for the first) or the army's size.</summary>
public readonly record struct GameEvent(GameEventKind Kind, int Value, double Time, string Message = "");

/// <summary>
/// Reads the lines a player's run leaves in the game's log: the level reports of the analytics, the hero's
/// falls, the autoplayer's look into the boss room, and every error. Nothing else is needed to score a run.
/// </summary>
public static class GameLines
{
    private static readonly (string Prefix, GameEventKind Kind)[] Numbered =
    {
        ("Level started : ", GameEventKind.LevelStarted),
        ("Level Completed : ", GameEventKind.LevelCompleted),
        ("Level Failed : ", GameEventKind.LevelFailed),
        (Autoplayer.BossRoomLine, GameEventKind.BossReached),
    };

    /// <summary>The event of one log line, or null for a line that tells nothing about the run.</summary>
    public static GameEvent? Parse(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) return new GameEvent(GameEventKind.Error, 0, entry.RealTime, entry.Message);
        if (entry.Level != LogLevel.Info) return null;
        string message = entry.Message;
        if (message == GameStateMachine.HeroFellLine) return new GameEvent(GameEventKind.HeroFell, 0, entry.RealTime);
        foreach (var (prefix, kind) in Numbered)
            if (message.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(message.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int value))
                return new GameEvent(kind, value, entry.RealTime);
        return null;
    }
}
