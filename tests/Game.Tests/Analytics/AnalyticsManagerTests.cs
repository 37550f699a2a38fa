/*
 * Checks that AnalyticsManager turns level events into exact log lines and keeps one live instance
 * in a world. Each test builds its own TestWorld, adds the component to a scene object, reaches it
 * again through AnalyticsManager.Of and reads the result from the world's log.
 */
using _Game.Code.Analytics;
using Engine.Core;
using Engine.Logging;

namespace Game.Tests.Analytics;

public class AnalyticsManagerTests
{
    [Fact]
    public void Level_events_are_log_lines_with_the_level_number()
    {
        using var t = new TestWorld();
        new SceneObject("analytics").AddComponent<AnalyticsManager>();

        AnalyticsManager.Of(t.World)!.LevelCompleted(0);
        AnalyticsManager.Of(t.World)!.LevelStarted(1);
        AnalyticsManager.Of(t.World)!.LevelFailed(12);

        // The whole Info sequence is compared, so an extra Info line or a changed order fails too,
        // and the initializing line must come before the events.
        Assert.Equal(new[] { "[GA] - Initializing", "Level Completed : 0", "Level started : 1", "Level Failed : 12" },
            t.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }

    [Fact]
    public void A_second_manager_goes_and_the_first_keeps_reporting()
    {
        using var t = new TestWorld();
        var first = new SceneObject("analytics").AddComponent<AnalyticsManager>();
        var second = new SceneObject("analytics copy").AddComponent<AnalyticsManager>();
        // The duplicate is checked after a frame has run; the first manager must still be the one
        // Of returns.
        t.Frame();

        Assert.True(second.IsDestroyed);
        Assert.Equal(1, t.Log.Count("[GA] - Initializing"));
        Assert.True(t.Log.Contains("analytics copy Has been destroyed. Another instance of _Game.Code.Analytics.AnalyticsManager already exists"));
        Assert.Same(first, AnalyticsManager.Of(t.World));
        AnalyticsManager.Of(t.World)!.LevelStarted(3);
        Assert.True(t.Log.Contains("Level started : 3"));
    }
}
