namespace Game.Bench.Playthrough;

/// <summary>One try at one level, from its start to its win or loss (or to the run giving up on it).</summary>
/// <param name="Level">The level number as the save counts it (0 for the first).</param>
/// <param name="Seconds">Play time in seconds, as a person would have spent it (real time of the game clock).</param>
/// <param name="ArmyAtBoss">Units with the hero when it first stepped into the boss room; null if it never did.</param>
/// <param name="Stalled">No result came in time: the run gave up on the level.</param>
public sealed record LevelAttempt(int Level, bool Won, double Seconds, int Deaths, int? ArmyAtBoss, bool Stalled = false);

/// <summary>
/// Turns the game's events into level attempts as they arrive. A result closes the open attempt of its level; a
/// result with no such attempt, and falls or boss visits outside an attempt, are ignored. A level that starts
/// while another is still open (the game scene loaded anew without a result) closes that one as lost.
/// </summary>
public sealed class AttemptRecorder
{
    private readonly List<LevelAttempt> attempts = new();
    private readonly List<string> errors = new();
    private (int Level, double Start, int Deaths, int? Army)? open;

    public IReadOnlyList<LevelAttempt> Attempts => attempts;
    /// <summary>Error lines of the game's log, and the run's own reasons for stopping short.</summary>
    public IReadOnlyList<string> Errors => errors;
    /// <summary>Time of the last start or result: a run that hears neither for long is stuck.</summary>
    public double LastProgress { get; private set; }
    public int? OpenLevel => open?.Level;

    public void Record(GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.LevelStarted:
                if (open != null) Close(won: false, e.Time, stalled: false);
                open = (e.Value, e.Time, 0, null);
                LastProgress = e.Time;
                break;
            case GameEventKind.LevelCompleted or GameEventKind.LevelFailed:
                if (open?.Level != e.Value) break;
                Close(e.Kind == GameEventKind.LevelCompleted, e.Time, stalled: false);
                LastProgress = e.Time;
                break;
            case GameEventKind.HeroFell:
                if (open is { } falling) open = falling with { Deaths = falling.Deaths + 1 };
                break;
            case GameEventKind.BossReached:
                if (open is { Army: null } reaching) open = reaching with { Army = e.Value };
                break;
            case GameEventKind.Error:
                errors.Add(e.Message);
                break;
        }
    }

    /// <summary>The run stops short: the open attempt (if any) is kept as a lost, stalled one and the reason as an error.</summary>
    public void GiveUp(string reason, double time)
    {
        errors.Add(reason);
        if (open != null) Close(won: false, time, stalled: true);
    }

    private void Close(bool won, double time, bool stalled)
    {
        var (level, start, deaths, army) = open!.Value;
        attempts.Add(new LevelAttempt(level, won, time - start, deaths, army, stalled));
        open = null;
    }
}
