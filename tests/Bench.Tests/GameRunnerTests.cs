/*
 * Plays the real game content through GameRunner and checks the PlayRun it returns. One test stops
 * as soon as an attempt is recorded, the other never asks to stop and so ends by stalling.
 */
using _Game.Scenes;
using Game.Bench.Playthrough;

namespace Bench.Tests;

public class GameRunnerTests
{
    [Fact]
    public void The_real_game_played_by_the_autoplayer_reports_its_first_level_through_its_log()
    {
        var content = GameContent.Load(GameContent.DefaultDataFolder);
        // The callback sees the attempts so far and ends the run when it returns true, here after
        // the first one.
        var run = GameRunner.Play(content, seed: 1, stallSeconds: 900, attempts => attempts.Count >= 1);

        Assert.Empty(run.Errors);
        var first = Assert.Single(run.Attempts);
        Assert.Equal(0, first.Level);
        Assert.True(first.Won, "the autoplayer lost the first level");
        Assert.False(first.Stalled);
        Assert.InRange(first.Seconds, 1, run.GameSeconds);
        // Lines the game and the autoplayer write, and that the runner must keep hearing.
        Assert.NotNull(first.ArmyAtBoss);
        Assert.Single(run.Memory);
        Assert.True(run.Memory[0].WorkingSetBytes > run.Memory[0].LiveHeapBytes && run.Memory[0].LiveHeapBytes >= 0);
        Assert.Contains(run.RecentLines, l => l.StartsWith("Level Completed : 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_that_hears_no_level_start_or_end_gives_up_and_says_where()
    {
        var content = GameContent.Load(GameContent.DefaultDataFolder);
        // The callback never stops the run, so the 2 second stall limit must. The attempt holds
        // level index 0, while the error text counts from one and says "level 1".
        var run = GameRunner.Play(content, seed: 1, stallSeconds: 2, _ => false);

        var stalled = Assert.Single(run.Attempts);
        Assert.True(stalled.Stalled);
        Assert.Equal(0, stalled.Level);
        Assert.Contains("level 1", Assert.Single(run.Errors));
        Assert.InRange(run.GameSeconds, 2, 3);
    }
}
