/*
 * Checks how AttemptRecorder turns a stream of game events into finished level attempts. The
 * Record helper replays a test's tuples, in order, into a new recorder, so each list is a small
 * game history with its own clock. Tests then read back Attempts, and where it matters
 * LastProgress, OpenLevel and Errors. Only GiveUp is called directly, since giving up is a
 * decision of the caller and not an event.
 */
using Game.Bench.Playthrough;
using static Game.Bench.Playthrough.GameEventKind;

namespace Bench.Tests;

public class AttemptRecorderTests
{
    private static AttemptRecorder Record(params (GameEventKind Kind, int Value, double Time)[] events)
    {
        var recorder = new AttemptRecorder();
        foreach (var (kind, value, time) in events) recorder.Record(new GameEvent(kind, value, time, kind == Error ? "boom" : ""));
        return recorder;
    }

    [Fact]
    public void A_won_level_keeps_its_time_its_falls_and_the_army_of_the_first_boss_visit()
    {
        // Seconds is the gap between start and completion, 70.5 - 10 = 60.5, and falls before and
        // after the boss visit both count, giving 2 deaths.
        var recorder = Record(
            (LevelStarted, 2, 10), (HeroFell, 0, 30), (BossReached, 0, 40), (HeroFell, 0, 50),
            (BossReached, 0, 55), (LevelCompleted, 2, 70.5));
        Assert.Equal(new LevelAttempt(2, Won: true, Seconds: 60.5, Deaths: 2, ArmyAtBoss: 0), Assert.Single(recorder.Attempts));
        Assert.Equal(70.5, recorder.LastProgress);
    }

    [Fact]
    public void Tries_follow_one_another_lost_and_won()
    {
        var recorder = Record(
            (LevelStarted, 1, 0), (BossReached, 4, 20), (HeroFell, 0, 25), (LevelFailed, 1, 30),
            (LevelStarted, 1, 35), (LevelCompleted, 1, 95));
        Assert.Equal(new[]
        {
            new LevelAttempt(1, false, 30, 1, 4),
            new LevelAttempt(1, true, 60, 0, null),
        }, recorder.Attempts);
    }

    [Fact]
    public void Lines_outside_an_attempt_or_of_another_level_count_for_nothing()
    {
        // The first three events come before any start. The failure names level 4 while 5 is open,
        // so the attempt runs on and is won after 9 - 4 = 5 seconds.
        var recorder = Record(
            (HeroFell, 0, 1), (BossReached, 3, 2), (LevelCompleted, 0, 3),
            (LevelStarted, 5, 4), (LevelFailed, 4, 5), (LevelCompleted, 5, 9));
        Assert.Equal(new LevelAttempt(5, true, 5, 0, null), Assert.Single(recorder.Attempts));
    }

    [Fact]
    public void A_level_started_anew_without_a_result_closes_the_open_one_as_lost()
    {
        // The second start ends the first try at 8 seconds as lost, then opens level 3 again.
        var recorder = Record((LevelStarted, 3, 0), (HeroFell, 0, 5), (LevelStarted, 3, 8));
        Assert.Equal(new LevelAttempt(3, false, 8, 1, null), Assert.Single(recorder.Attempts));
        Assert.Equal(3, recorder.OpenLevel);
    }

    [Fact]
    public void Giving_up_keeps_the_open_level_as_stalled_and_the_reason_among_the_errors()
    {
        var recorder = Record((Error, 0, 1), (LevelStarted, 0, 2));
        recorder.GiveUp("stuck", 1202);
        Assert.Equal(new LevelAttempt(0, false, 1200, 0, null, Stalled: true), Assert.Single(recorder.Attempts));
        Assert.Equal(new[] { "boom", "stuck" }, recorder.Errors);
        Assert.Null(recorder.OpenLevel);

        // With no level open, a second GiveUp adds no attempt.
        recorder.GiveUp("stuck between levels", 1300);
        Assert.Single(recorder.Attempts);
    }
}
